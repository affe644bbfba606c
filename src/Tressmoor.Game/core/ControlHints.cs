using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// A line at the foot of the screen while she plays naming the keys of the moment's actions, or the
/// pad's buttons once the pad is in use: on foot run, camera, view and pause; at the wheel the reset
/// instead of run. The text is made again only when the device, the keys or the moment change.
/// </summary>
public sealed class ControlHints : Behaviour
{
    public GameManager? GM;
    public Text? line;

    private InputDevice _device = (InputDevice)(-1);
    private int _bindings = -1;
    private int _mode = -1;
    // The four lines (keys or pad, on foot or at the wheel), made when the keys change, so a change
    // of moment in play only picks one.
    private readonly string[] _lines = new string[4];

    protected override void Start() => MakeLines();

    private void MakeLines()
    {
        for (int i = 0; i < 4; i++) _lines[i] = Describe(Input.Bindings, (InputDevice)(i >> 1), driving: (i & 1) == 1);
        _bindings = Input.Bindings.Version;
        // The label is set once with the longest, so showing any of them later needs no more room.
        if (line is not null)
        {
            string longest = _lines[0];
            foreach (var l in _lines) if (l.Length > longest.Length) longest = l;
            line.text = longest;
            _device = (InputDevice)(-1);
        }
    }

    protected override void Update()
    {
        var gm = GM;
        if (gm is null || line is null) return;
        bool playing = gm.pauseButton is { ActiveInHierarchy: true };
        int mode = !playing ? 0 : gm.driveCanvas is { IsActiveAndEnabled: true } ? 2 : 1;
        line.gameObject.SetActive(mode != 0);
        if (mode == 0) return;
        var device = Input.LastDevice;
        int version = Input.Bindings.Version;
        if (device == _device && version == _bindings && mode == _mode) return;
        if (version != _bindings) MakeLines();
        _device = device;
        _bindings = version;
        _mode = mode;
        line.text = _lines[((int)device << 1) | (mode == 2 ? 1 : 0)];
    }

    /// <summary>The hint for the moment, in the glyphs of the device the player uses.</summary>
    public static string Describe(KeyBindings keys, InputDevice device, bool driving)
    {
        string Glyph(GameAction a) => device == InputDevice.Pad
            ? KeyBindings.PadLabel(KeyBindings.PadButtonFor(a))
            : KeyBindings.KeyLabel(keys[a]);
        string first = driving ? $"{Glyph(GameAction.Reset)} back on the road" : $"{Glyph(GameAction.Run)} run";
        string info = device == InputDevice.Pad ? "   ·   RB what to do" : "";
        return $"{first}   ·   {Glyph(GameAction.Camera)} camera   ·   {Glyph(GameAction.View)} view   ·   {Glyph(GameAction.Pause)} pause{info}";
    }
}
