using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>Makes a hint's ring breathe, so the eye finds the control it points at.</summary>
public class HintPulse : Behaviour
{
    public float Period = 1.1f;
    private Image? _ring;
    private float _t;

    protected override void Awake() => _ring = GetComponent<Image>();

    protected override void Update()
    {
        if (_ring is null) return;
        _t = (_t + Time.DeltaTime / Period) % 1f;
        float k = 0.5f - 0.5f * MathF.Cos(_t * 2 * MathF.PI);
        _ring.Outline = _ring.Outline.WithAlpha(0.35f + 0.65f * k);
    }
}
