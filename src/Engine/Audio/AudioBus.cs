namespace Wakeline.Engine.Audio;

/// <summary>
/// A group of sounds with one volume and one mute switch (the sound effects, the music). Changes
/// reach the mix at the next block as a short ramp, so switching never clicks. A bus can be ducked:
/// held a few decibels lower for a moment while something else should stand out.
/// </summary>
public sealed class AudioBus
{
    // Ducking glides in quickly and out slowly, as a listener expects.
    private const float DuckAttackSeconds = 0.04f;
    private const float DuckReleaseSeconds = 0.25f;

    private readonly float _defaultVolume;
    private float _volume;
    private float _duckFactor = 1f;
    private float _duckRemaining;
    private float _duckGain = 1f;

    internal AudioBus(string name, float defaultVolume)
    {
        Name = name;
        _defaultVolume = defaultVolume;
        _volume = defaultVolume;
        AppliedGain = -1f;
    }

    public string Name { get; }

    /// <summary>0 to 1; other values are clamped, a NaN is ignored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public bool Muted { get; set; }

    /// <summary>True while a duck is holding the bus down.</summary>
    public bool IsDucked => _duckRemaining > 0f;

    /// <summary>
    /// The gain the bus reached at the end of the last mixed block (volume, mute and duck);
    /// negative before the first, which starts at its gain (a bus muted at start-up never sounds).
    /// </summary>
    public float AppliedGain { get; internal set; }

    /// <summary>Lowers the bus by <paramref name="decibels"/> for <paramref name="seconds"/>; a deeper or longer duck wins.</summary>
    public void Duck(float decibels, float seconds)
    {
        if (!(decibels > 0f) || !(seconds > 0f))
        {
            return;
        }

        float factor = MathF.Pow(10f, -decibels / 20f);
        _duckFactor = Math.Min(factor, _duckRemaining > 0f ? _duckFactor : 1f);
        _duckRemaining = Math.Max(_duckRemaining, seconds);
    }

    /// <summary>The gain to reach by the end of a block of <paramref name="seconds"/>.</summary>
    internal float AdvanceTargetGain(float seconds)
    {
        float target = _duckRemaining > 0f ? _duckFactor : 1f;
        float tau = target < _duckGain ? DuckAttackSeconds : DuckReleaseSeconds;
        _duckGain += (target - _duckGain) * (1f - MathF.Exp(-seconds / tau));
        if (_duckRemaining > 0f)
        {
            _duckRemaining = Math.Max(0f, _duckRemaining - seconds);
            if (_duckRemaining == 0f)
            {
                _duckFactor = 1f;
            }
        }

        return Muted ? 0f : _volume * _duckGain;
    }

    internal void Reset()
    {
        _volume = _defaultVolume;
        Muted = false;
        _duckFactor = 1f;
        _duckRemaining = 0f;
        _duckGain = 1f;
        AppliedGain = -1f;
    }
}
