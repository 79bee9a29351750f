using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tweening;

/// <summary>
/// Advances every top-level tween once a frame, in the tween stage of the frame. Tweens made while
/// the stage runs (in callbacks) wait for the next frame's pass, so a pass never sees a list that
/// changes under it. The lists are reused: a steady pass allocates nothing. Top-level tweens that
/// died go back to their pools when a pass compacts the lists, never during one, so a tween that
/// ends inside a callback is not handed out again while its own step is still running.
/// </summary>
internal sealed class TweenManager : EngineSystem
{
    // Sized ahead for a busy interface (a burst of coins, a counting score, pop-ins): they would
    // otherwise grow at the first such burst, in play.
    private readonly List<TweenCore> _active = new(128);
    private readonly List<TweenCore> _added = new(64);
    private readonly List<TweenCore> _retired = new(64);
    private bool _inPass;

    private TweenManager() => ProcessState.Register(Reset);

    public static TweenManager Instance { get; } = EngineSystems.Register(new TweenManager());

    /// <summary>Top-level tweens that are alive, for tests and diagnostics.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            CountAlive(_active, ref n);
            CountAlive(_added, ref n);
            return n;
        }
    }

    public void Add(TweenCore tween)
    {
        if (_inPass)
        {
            _added.Add(tween);
        }
        else
        {
            _active.Add(tween);
        }
    }

    public override void AdvanceTweens(float scaledDt, float unscaledDt)
    {
        bool held = Timing.WorldHold.IsHeld;
        _inPass = true;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (!tween.Alive || tween.Parent is not null || !tween.Playing)
                {
                    continue;
                }

                if (tween.IsTargetDead)
                {
                    // The object it animated is gone: nothing to apply and nobody to tell.
                    tween.Terminate(runKillCallback: false);
                    continue;
                }

                if (held && !RunsThroughHold(tween))
                {
                    continue;
                }

                // Through a hold the exempt interface runs on real time, whatever its tweens say.
                float dt = held || tween.IgnoreTimeScale ? unscaledDt : scaledDt;
                if (dt <= 0f && tween.HasStarted)
                {
                    continue;
                }

                try
                {
                    tween.Goto(tween.Position + dt, silent: false);
                }
                catch (Exception ex)
                {
                    // A throwing getter or setter would throw again every frame.
                    EngineLog.Exception(ex);
                    tween.Terminate(runKillCallback: false);
                }
            }
        }
        finally
        {
            _inPass = false;
        }

        Compact();
    }

    /// <summary>A tween runs during a hold when what it animates lies under an exempt root.</summary>
    private static bool RunsThroughHold(TweenCore tween) => tween.TargetEngineObject switch
    {
        GameObject go => WorldHoldExemptions.Contains(go),
        Component c => WorldHoldExemptions.Contains(c.OwnerOrNull),
        _ => false,
    };

    /// <summary>Kills the live top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillByTarget(object target, bool complete)
    {
        int killed = 0;
        killed += KillMatching(_active, target, complete);
        killed += KillMatching(_added, target, complete);
        return killed;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        killed += KillMatching(_active, null, complete);
        killed += KillMatching(_added, null, complete);
        return killed;
    }

    public bool IsTweening(object target)
    {
        return HasPlaying(_active, target) || HasPlaying(_added, target);
    }

    private void Reset()
    {
        foreach (var tween in _active)
        {
            tween.Terminate(runKillCallback: false);
        }

        foreach (var tween in _added)
        {
            tween.Terminate(runKillCallback: false);
        }

        _active.Clear();
        _added.Clear();
        _retired.Clear();
        _inPass = false;
        Tween.DefaultEase = Ease.OutQuad;
    }

    private static bool HasPlaying(List<TweenCore> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Alive && t.Parent is null && ReferenceEquals(t.Target, target) && t.IsPlaying())
            {
                return true;
            }
        }

        return false;
    }

    private static int KillMatching(List<TweenCore> list, object? target, bool complete)
    {
        // Completions may start new tweens; those are appended and left alone.
        int count = list.Count;
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.Alive && t.Parent is null && (target is null || ReferenceEquals(t.Target, target)))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static void CountAlive(List<TweenCore> list, ref int n)
    {
        foreach (var t in list)
        {
            if (t.Alive && t.Parent is null)
            {
                n++;
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.Alive && t.Parent is null)
            {
                _active[write++] = t;
            }
            else if (t.Parent is null)
            {
                _retired.Add(t);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
        for (int i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            if (t.Alive && t.Parent is null)
            {
                _active.Add(t);
            }
            else if (t.Parent is null)
            {
                _retired.Add(t);
            }
        }

        _added.Clear();

        // Only now that neither list holds them: a sequence takes its nested tweens with it.
        for (int i = 0; i < _retired.Count; i++)
        {
            _retired[i].Recycle();
        }

        _retired.Clear();
    }
}
