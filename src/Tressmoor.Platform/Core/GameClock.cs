namespace Tressmoor.Platform;

/// <summary>
/// The one game clock. Scaled time drives motion and sequences; a time scale of 0 freezes both
/// while the interface keeps answering. A stalled frame is capped so nothing teleports.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game ever simulates, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// While a full-screen advert covers the game nothing of the game moves, whatever the time
    /// scale says; the advert's own timing runs on real time.
    /// </summary>
    public bool HeldByAdvert { get; internal set; }

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = Math.Min(realSeconds, MaxFrameTime);
        DeltaTime = HeldByAdvert ? 0f : UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
