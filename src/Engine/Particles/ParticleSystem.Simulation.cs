/*
 * Steps a playing effect: live particles age and move, then emission turns elapsed time into new
 * ones. Step drives this and returns true on finishing, which the runner answers with
 * RunStopAction once its whole pass is over. Rate and bursts both end in Spawn, which samples the
 * shape and the start ranges. The live particles fill the first _count slots of _particles in no
 * lasting order, so an index into the pool does not identify a particle from one step to the next.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="dt"/>; true when it has just finished.</summary>
    internal bool Step(float dt)
    {
        if (!_paused && dt > 0f)
        {
            // Ageing comes before emission, so a particle born in this step keeps age 0 and its
            // birth position until the next one.
            AgeAndMove(dt);
            if (_emitting)
            {
                AdvanceEmission(dt);
            }
        }

        // Play sets _awaitingFinish and Stop leaves it set, so a stopped system still reports its
        // finish once the last particle is gone. Clearing it here makes that one report per play.
        if (_awaitingFinish && !_emitting && _count == 0)
        {
            _awaitingFinish = false;
            _playing = false;
            return true;
        }

        return false;
    }

    internal void RunStopAction()
    {
        switch (StopAction)
        {
            case ParticleSystemStopAction.Callback:
                var components = GameObject.Components;
                int n = components.Count;
                // A callback may add or remove components: n keeps added ones out of this round,
                // and the live Count stops the index running past a shortened list.
                for (int i = 0; i < n && i < components.Count; i++)
                {
                    if (components[i] is Behaviour b && b.IsAlive)
                    {
                        b.OnParticleSystemStopped();
                    }
                }

                break;
            case ParticleSystemStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    private void AgeAndMove(float dt)
    {
        var gravity = Gravity * GravityModifier;
        // Gravity is a world vector, but local particles store velocity in the object's space, so
        // it is turned to match.
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var dv = gravity * dt;
        // Drag 2 with dt 0.1 keeps 0.8 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Unordered pool: the last live particle takes the dead one's slot.
                _particles[i] = _particles[--_count];
                // i stays put because this slot now holds a particle not yet aged in this step.
                continue;
            }

            p.Velocity = (p.Velocity * keep) + dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        // The floor keeps each pass of the loop below consuming time, so a zero Duration cannot
        // spin forever.
        float duration = Math.Max(Duration, 1e-3f);
        float from = _time;
        float to = _time + dt;
        while (true)
        {
            float end = Math.Min(to, duration);
            EmitBetween(from, end);
            if (to < duration)
            {
                _time = to;
                return;
            }

            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }

            // A step across the cycle's end is split: duration 5, _time 4.9 and dt 0.3 emit for
            // [4.9, 5), then [0, 0.2), leaving _time at 0.2.
            to -= duration;
            from = 0f;
        }
    }

    /// <summary>Emits for the part [from, to) of the current cycle.</summary>
    private void EmitBetween(float from, float to)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        _rateRemainder += Math.Max(0f, RateOverTime) * (to - from);
        // A hair of slack so float steps summing to a whole particle are not one short.
        int byRate = (int)(_rateRemainder + 1e-4f);
        // The fraction carries over: at rate 10 and dt 0.016 each step adds 0.16, so the seventh
        // reaches 1.12, emits one and keeps 0.12. The slack can leave this slightly negative,
        // which the next steps repay.
        _rateRemainder -= byRate;
        Spawn(byRate);

        for (int i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            // The half-open test fires a burst on a step boundary once, not twice; one timed at or
            // past the cycle's end does not fire.
            if (burst.Time >= from && burst.Time < to)
            {
                Spawn(burst.Count);
            }
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0)
        {
            return;
        }

        // A pool size changed while the system plays applies from its next emission on.
        EnsurePool();
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var inherited = EmitterVelocity * InheritVelocity;
        if (!world && inherited != Vector3.Zero)
        {
            inherited = Transform.InverseTransformDirection(inherited);
        }

        // Particles that do not fit are dropped, not owed to a later step.
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            float lifetime = StartLifetime.Evaluate();
            if (lifetime <= 0f)
            {
                // A particle with no lifetime still uses up one of the count.
                continue;
            }

            SampleShape(out var position, out var direction);
            var velocity = direction * StartSpeed.Evaluate();
            if (world)
            {
                position = Transform.TransformPoint(position);
                velocity = Transform.TransformDirection(velocity);
            }

            // Added after the transform because inherited is already in simulation space.
            velocity += inherited;

            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                StartColor = PickStartColor(),
                StartSize = StartSize.Evaluate(),
                Age = 0f,
                Lifetime = lifetime,
                Rotation = StartRotation.Evaluate() * MathUtil.Deg2Rad,
                AngularVelocity = StartAngularSpeed.Evaluate() * MathUtil.Deg2Rad,
            };
        }
    }

    private Color PickStartColor()
    {
        var choices = StartColorChoices;
        if (choices.Length == 0)
        {
            return StartColor.Evaluate();
        }

        int i = (int)(EffectRandom.Value * choices.Length);
        // The cap keeps the index valid should the product reach the array's length.
        return choices[Math.Min(i, choices.Length - 1)];
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShapeType.Sphere:
                {
                    var dir = RandomDirection();
                    // The cube root spreads particles evenly by volume: a draw of 0.125 lands at
                    // half the radius, which encloses an eighth of the sphere.
                    position = dir * (ShapeRadius * MathF.Cbrt(EffectRandom.Value));
                    direction = dir;
                    return;
                }

            case ParticleShapeType.Box:
                {
                    var h = ShapeBoxSize * 0.5f;
                    position = new Vector3(EffectRandom.Range(-h.X, h.X), EffectRandom.Range(-h.Y, h.Y), EffectRandom.Range(-h.Z, h.Z));
                    direction = Vector3.UnitY;
                    return;
                }

            default:
                {
                    float azimuth = EffectRandom.Range(0f, MathF.Tau);
                    // The square root spreads them evenly over the disc's area, so a draw of 0.25
                    // gives half the radius and, with ShapeAngle 25, a tilt of 12.5 degrees. With
                    // no radius, a separate draw sets the tilt, so a point source still fans out.
                    float radial = MathF.Sqrt(EffectRandom.Value);
                    var outward = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
                    position = outward * (ShapeRadius * radial);
                    // The rim sprays at the full angle, the centre straight up, as in a nozzle.
                    float tilt = Math.Clamp(ShapeAngle, 0f, 90f) * MathUtil.Deg2Rad * (ShapeRadius > 0f ? radial : EffectRandom.Value);
                    direction = Vector3.UnitY * MathF.Cos(tilt) + outward * MathF.Sin(tilt);
                    return;
                }
        }
    }

    private static Vector3 RandomDirection()
    {
        // Uniform height plus uniform angle covers the sphere evenly, without crowding at the
        // poles.
        float z = EffectRandom.Range(-1f, 1f);
        float a = EffectRandom.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
