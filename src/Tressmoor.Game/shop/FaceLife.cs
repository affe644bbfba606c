using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A face that lives: the eyes blink every few seconds (each person on her own rhythm), the mouth
/// moves while the speech bubble is up and she is one of the two talking (the barber, or a customer
/// she stands beside), and a smile widens the mouth and lifts the brows for a moment (a customer's
/// new look). Runs on scaled time, so a paused game holds the face; allocates nothing.
/// </summary>
public class FaceLife : Behaviour
{
    /// <summary>How close to the barber someone stands to be the one she is talking with.</summary>
    public const float TalkReach = 2.4f;

    private const float BlinkTime = 0.16f;

    private Transform? _eyes, _mouth, _brows;
    private Vector3 _browsRest;
    private float _time, _nextBlink, _blinkAt = -1, _smileUntil;
    private uint _seed;
    private bool _wasSmiling;
    private GameManager? _gm;

    /// <summary>Whether the mouth is moving this frame (for tests).</summary>
    public bool Talking { get; private set; }

    /// <summary>Whether she is smiling now.</summary>
    public bool Smiling => _time < _smileUntil;

    /// <summary>How far the eyes are shut now, 0 open to 1 shut.</summary>
    public float Shut { get; private set; }

    protected override void Awake()
    {
        _eyes = transform.Find("Hips/Spine/Head/Eyes");
        _mouth = transform.Find("Hips/Spine/Head/Mouth");
        _brows = transform.Find("Hips/Spine/Head/Brows");
        _browsRest = _brows?.LocalPosition ?? Vector3.Zero;
        // The same rhythm on every run: seeded from the name, not from the clock.
        _seed = 2166136261;
        foreach (char c in gameObject.Name) _seed = (_seed ^ c) * 16777619;
        _nextBlink = 0.6f + Next() * 2.5f;
    }

    /// <summary>Smiles for this many seconds of game time.</summary>
    public void Smile(float seconds) => _smileUntil = MathF.Max(_smileUntil, _time + seconds);

    private float Next()
    {
        _seed = _seed * 1664525 + 1013904223;
        return (_seed >> 8) / 16777216f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        _time += dt;

        if (_blinkAt < 0 && _time >= _nextBlink) _blinkAt = _time;
        float shut = 0;
        if (_blinkAt >= 0)
        {
            float k = (_time - _blinkAt) / BlinkTime;
            if (k >= 1)
            {
                _blinkAt = -1;
                _nextBlink = _time + 1.8f + Next() * 3.4f;
            }
            else shut = 1 - MathF.Abs(2 * k - 1);
        }
        // Written only when they change: a face at rest costs its pieces nothing.
        if (shut != Shut || _blinkAt >= 0)
        {
            Shut = shut;
            if (_eyes is not null) _eyes.LocalScale = new Vector3(1, 1 - 0.88f * shut, 1);
        }

        bool wasMoving = Talking || _wasSmiling;
        Talking = Speaks();
        bool smiling = Smiling;
        _wasSmiling = smiling;
        if (!Talking && !smiling && !wasMoving) return;
        float smile = smiling ? 1 : 0;
        if (_mouth is not null)
        {
            float open = Talking ? MathF.Abs(MathF.Sin(_time * 10.5f + (_seed & 7))) * (0.65f + 0.35f * MathF.Sin(_time * 3.3f)) : 0;
            _mouth.LocalScale = new Vector3(1 + 0.3f * smile, 1 + 1.6f * open + 0.4f * smile, 1);
        }
        if (_brows is not null) _brows.LocalPosition = _browsRest + new Vector3(0, 0.004f * smile + (Talking ? 0.0015f * MathF.Sin(_time * 4.1f) : 0), 0);
    }

    /// <summary>The speech bubble is up and she is the barber or stands beside her.</summary>
    private bool Speaks()
    {
        var gm = _gm ??= GameManager.inst;
        var bubble = gm?.DialogBox;
        if (gm is null || bubble is null || !bubble.ActiveInHierarchy) return false;
        var root = gm.PlayerRoot;
        if (root is null) return false;
        if (transform.Parent == root.Transform) return true;
        return Vector3.DistanceSquared(transform.Position, root.Transform.Position) < TalkReach * TalkReach;
    }
}
