using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Moves the tour's caption panel between its poses as the caption's flags "one" to "five" come
/// on: each step of the tour puts its caption next to what it talks about. A change of pose glides
/// over <see cref="GlideTime"/> instead of jumping.
/// </summary>
public class CaptionPose : Behaviour
{
    public static readonly string[] Flags = ["one", "two", "three", "four", "five"];

    /// <summary>One place and size of the panel, and the caption's letter size there.</summary>
    public readonly record struct Pose(Vector2 Anchor, Vector2 Offset, Vector2 Size, float FontSize);

    /// <summary>The flags read here (on the caption's object).</summary>
    public Animator? Flagged;
    /// <summary>The panel that moves.</summary>
    public UiRect? Panel;
    public Text? Caption;
    /// <summary>Pose 0 before any flag is on, then one pose per flag.</summary>
    public Pose[] Poses = [];
    public float GlideTime = 0.4f;

    private int _pose = -1;
    private float _t = 1f;
    private Pose _from;

    /// <summary>The pose the panel is in or gliding to (0 before any flag).</summary>
    public int Current => Math.Max(_pose, 0);

    protected override void Start() => Snap(Wanted());

    protected override void Update()
    {
        int wanted = Wanted();
        if (wanted != _pose)
        {
            _from = Shown();
            _pose = wanted;
            _t = 0f;
        }
        if (_t >= 1f) return;
        _t = Math.Min(1f, _t + Time.DeltaTime / Math.Max(GlideTime, 0.001f));
        float k = _t * _t * (3 - 2 * _t);
        var to = Poses[_pose];
        Apply(new Pose(
            Vector2.Lerp(_from.Anchor, to.Anchor, k),
            Vector2.Lerp(_from.Offset, to.Offset, k),
            Vector2.Lerp(_from.Size, to.Size, k),
            _from.FontSize + (to.FontSize - _from.FontSize) * k));
    }

    /// <summary>The latest flag that is on decides; with none on, pose 0.</summary>
    private int Wanted()
    {
        if (Flagged is null) return 0;
        for (int i = Flags.Length - 1; i >= 0; i--)
            if (Flagged.GetBool(Flags[i])) return Math.Min(i + 1, Poses.Length - 1);
        return 0;
    }

    private void Snap(int pose)
    {
        _pose = pose;
        _t = 1f;
        if (pose < Poses.Length) Apply(Poses[pose]);
    }

    private Pose Shown() => Panel is null
        ? default
        : new Pose(Panel.AnchorMin, Panel.Offset, Panel.Size, Caption?.FontSize ?? 0);

    private void Apply(Pose p)
    {
        if (Panel is not null)
        {
            Panel.AnchorMin = Panel.AnchorMax = p.Anchor;
            Panel.Pivot = p.Anchor;
            Panel.Offset = p.Offset;
            Panel.Size = p.Size;
        }
        if (Caption is not null) Caption.FontSize = Caption.MaxSize = p.FontSize;
    }
}
