using Tressmoor.Game.Scenes;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The engine of a vehicle: it hums while she is at the wheel, its note rising with the speed
/// (idle low, a high whine at top speed), and falls silent when she gets out.
/// </summary>
public sealed class EngineHum : Behaviour
{
    public const float IdlePitch = 0.8f, TopPitch = 2.1f;

    public VehicleController? Vehicle;
    private AudioSource? _source;

    protected override void Start()
    {
        Vehicle ??= GetComponent<VehicleController>();
        _source = gameObject.AddComponent<AudioSource>();
        _source.Clip = GameSounds.Engine;
        _source.Loop = true;
        _source.Volume = 0.45f;
    }

    protected override void Update()
    {
        if (_source is null) return;
        var vehicle = Vehicle;
        // The drive controls act only while she is in this vehicle; the key says she boarded.
        bool driving = vehicle is not null && vehicle.IsActiveAndEnabled && World.Store.HasKey(SaveKeys.InCar);
        if (!driving)
        {
            if (_source.IsPlaying) _source.Stop();
            return;
        }
        if (!_source.IsPlaying) _source.Play();
        float share = vehicle!.MaxSpeed > 0 ? Math.Clamp(MathF.Abs(vehicle.Speed) / vehicle.MaxSpeed, 0f, 1f) : 0f;
        _source.Pitch = IdlePitch + (TopPitch - IdlePitch) * share;
    }
}
