using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Slides one of the order panels in and out by its tab's flags: the open flag brings it in, and once
/// it is cleared the panel slides back out of sight and is hidden. It lives outside the panel, so a
/// hidden panel can still be called back, and reads the tab's flags even while the tab is hidden.
/// </summary>
public class PanelSlide : Behaviour
{
    public Animator? Tab;
    public string OpenFlag = "";
    public GameObject? Panel;
    /// <summary>Where the panel sits when it is in, and how far it moves to be out of sight.</summary>
    public Vector2 ShownOffset, HiddenShift;
    public float SlideTime = 0.25f;
    /// <summary>A tab that rides along with the panel: at rest where it was built, moved by the shift when the panel is fully in.</summary>
    public UiRect? TabRect;
    public Vector2 TabRest, TabShift;

    private float _in;

    /// <summary>0 out of sight, 1 fully in.</summary>
    public float In => _in;

    protected override void Update()
    {
        var panel = Panel;
        if (panel is null || Tab is null) return;
        float target = Tab.GetBool(OpenFlag) ? 1f : 0f;
        if (target > 0 && !panel.ActiveSelf) panel.SetActive(true);
        if (_in != target)
            _in = MathUtil.MoveTowards(_in, target, SlideTime > 1e-4f ? Time.UnscaledDeltaTime / SlideTime : 1f);
        var rect = panel.GetComponent<UiRect>();
        if (rect is not null)
        {
            float eased = _in * _in * (3 - 2 * _in);
            rect.Offset = ShownOffset + HiddenShift * (1 - eased);
            if (TabRect is not null) TabRect.Offset = TabRest + TabShift * eased;
        }
        if (_in <= 0 && target <= 0 && panel.ActiveSelf) panel.SetActive(false);
    }
}
