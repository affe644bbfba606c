using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A hint label in the glyphs of what the player uses: its keys' words, or its pad's once the pad is touched.</summary>
public sealed class DeviceHint : Behaviour
{
    public Text? label;
    public string keys = "", pad = "";
    private InputDevice _shown = (InputDevice)(-1);

    protected override void Update()
    {
        var device = Input.LastDevice;
        if (label is null || device == _shown) return;
        _shown = device;
        label.text = device == InputDevice.Pad ? pad : keys;
    }
}
