using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Lays out every shown canvas in interface units, finds what the pointer is over, turns a press
/// and release on the same button into a click and remembers the current selection.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly Engine _engine;
    private readonly List<Canvas> _order = new();
    private Button? _pressed;

    // Hit-test scratch, filled during one traversal.
    private Vector2 _probe;
    private GameObject? _topHit;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Focus = new UiFocus(engine, this);
    }

    /// <summary>The keyboard and gamepad focus over the shown buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>The interface's size in units for the current screen: 1280×720 stretched along the longer side.</summary>
    public Vector2 CanvasSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per interface unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The button last pressed (the interface's current selection).</summary>
    public GameObject? CurrentSelection { get; set; }

    /// <summary>The shown canvases in drawing order, from the last layout.</summary>
    public IReadOnlyList<Canvas> DrawOrder => _order;

    internal void SetScreen(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Scale = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
        CanvasSize = new Vector2(width / Scale, height / Scale);
    }

    /// <summary>Computes every shown element's box. Cheap enough to run each frame; allocates nothing.</summary>
    public void Layout()
    {
        _order.Clear();
        CollectCanvases(_engine.PersistentScene);
        CollectCanvases(_engine.ActiveScene);
        // Insertion sort keeps creation order among equal sort orders and never allocates.
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].SortOrder > c.SortOrder) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
        var root = new UiBox(0, 0, CanvasSize.X, CanvasSize.Y);
        foreach (var canvas in _order) LayoutNode(canvas.gameObject, root);
    }

    private void CollectCanvases(Scene? scene)
    {
        if (scene is null) return;
        foreach (var c in scene.Canvases)
            if (c.IsActiveAndEnabled && c.gameObject.GetComponentInParentExcludingSelf<Canvas>() is null) _order.Add(c);
    }

    private static void LayoutNode(GameObject go, UiBox parent)
    {
        var rect = go.GetComponent<UiRect>();
        var box = parent;
        if (rect is not null)
        {
            // The canvas itself always covers the screen.
            box = go.GetComponent<Canvas>() is not null ? parent : rect.Resolve(parent);
            rect.Box = box;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.ActiveInHierarchy) LayoutNode(child, box);
        }
    }

    /// <summary>The top element under a point that takes clicks, or null.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        _probe = point;
        _topHit = null;
        foreach (var canvas in _order) HitNode(canvas.gameObject, true);
        return _topHit;
    }

    private void HitNode(GameObject go, bool clicksAllowed)
    {
        var group = go.GetComponent<PanelAlpha>();
        if (group is not null && group.enabled && !group.BlocksClicks) clicksAllowed = false;
        if (clicksAllowed)
        {
            var rect = go.GetComponent<UiRect>();
            if (rect is not null && rect.Box.Contains(_probe) && TakesClicks(go)) _topHit = go;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.ActiveInHierarchy) HitNode(child, clicksAllowed);
        }
    }

    private static bool TakesClicks(GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image is not null && image.enabled && image.RaycastTarget) return true;
        var text = go.GetComponent<Text>();
        if (text is not null && text.enabled && text.RaycastTarget) return true;
        return false;
    }

    /// <summary>The button that a click on this element would reach: itself or its nearest button ancestor.</summary>
    public static Button? ButtonOf(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null) return b;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Whether a button accepts a click now: shown, enabled, interactable, and no fading panel forbids it.</summary>
    public static bool IsClickable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        for (var t = b.transform; t is not null; t = t.Parent)
        {
            var g = t.gameObject.GetComponent<PanelAlpha>();
            if (g is not null && g.enabled && !g.Interactable) return false;
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null && !canvas.enabled) return false;
        }
        return true;
    }

    /// <summary>The interface step of the frame: hover and pressed looks, and clicks.</summary>
    internal void ProcessPointer()
    {
        Layout();
        var input = _engine.Input;
        var hit = HitTest(input.PointerPosition);
        var target = ButtonOf(hit);
        if (target is not null && !IsClickable(target)) target = null;

        ClearLooks();
        if (target is not null) target.Hovered = true;

        if (input.PointerDown) _pressed = target;
        if (_pressed is not null && !_pressed.IsDestroyed) _pressed.Pressed = input.PointerHeld && ReferenceEquals(_pressed, target);

        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && ReferenceEquals(pressed, target) && IsClickable(pressed)) Click(pressed);
        }
        Focus.Step();
    }

    private void ClearLooks()
    {
        foreach (var canvas in _order) ClearNode(canvas.gameObject);
    }

    private static void ClearNode(GameObject go)
    {
        var b = go.GetComponent<Button>();
        if (b is not null) { b.Hovered = false; b.Pressed = false; }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) ClearNode(children[i].gameObject);
    }

    /// <summary>Delivers a click: the button becomes the current selection, then its action runs.</summary>
    public void Click(Button b)
    {
        CurrentSelection = b.gameObject;
        try
        {
            b.OnClick?.Invoke();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"button {b.gameObject.Name} failed", e);
        }
    }

    /// <summary>
    /// Where a player would tap to press the named button, or why it cannot be pressed
    /// (no such button, hidden, not interactable, covered by another element).
    /// </summary>
    public bool TryLocateButton(string name, out Vector2 point, out string problem)
    {
        point = default;
        Layout();
        var go = FindButton(name, out bool shown);
        var button = go?.GetComponent<Button>();
        if (go is null || button is null)
        {
            problem = go is null ? $"no button named {name}" : $"{name} is not a button";
            return false;
        }
        if (!shown || !IsDrawn(button)) { problem = $"button {name} is not shown"; return false; }
        if (!IsClickable(button)) { problem = $"button {name} is not interactable"; return false; }
        var rect = go.GetComponent<UiRect>();
        if (rect is null) { problem = $"button {name} has no place on screen"; return false; }
        point = rect.Box.Center;
        var top = ButtonOf(HitTest(point));
        if (!ReferenceEquals(top, button))
        {
            problem = $"button {name} is covered by {HitTest(point)?.Name ?? "nothing that takes clicks"}";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Every button a tap could press now (shown, interactable, not covered), in drawing order, into a list the caller keeps.</summary>
    public void CollectClickable(List<Button> into)
    {
        into.Clear();
        Layout();
        foreach (var canvas in _order)
            if (canvas.enabled && canvas.gameObject.ActiveInHierarchy) CollectNode(canvas.gameObject, into);
    }

    private void CollectNode(GameObject go, List<Button> into)
    {
        var b = go.GetComponent<Button>();
        if (b is not null && IsClickable(b) && go.GetComponent<UiRect>() is { } rect && ReferenceEquals(ButtonOf(HitTest(rect.Box.Center)), b))
            into.Add(b);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.ActiveInHierarchy) CollectNode(children[i].gameObject, into);
    }

    /// <summary>Whether an element is under a shown, enabled canvas.</summary>
    public bool IsDrawn(Component c)
    {
        if (!c.gameObject.ActiveInHierarchy) return false;
        for (var t = c.transform; t is not null; t = t.Parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.enabled;
        }
        return false;
    }

    /// <summary>
    /// The object a player means by "the button named X": a shown button of that name first, then a
    /// hidden one, then anything else of that name (so the caller can say what it is instead).
    /// </summary>
    internal GameObject? FindButton(string name, out bool shown)
    {
        GameObject? shownButton = null, hiddenButton = null, other = null;
        foreach (var scene in _engine.LiveScenes())
            foreach (var root in scene.Roots)
                Search(root);
        shown = shownButton is not null;
        return shownButton ?? hiddenButton ?? other;

        void Search(GameObject go)
        {
            if (go.IsDestroyed || shownButton is not null) return;
            if (go.Name == name)
            {
                bool isButton = go.GetComponent<Button>() is not null;
                if (isButton && go.ActiveInHierarchy) { shownButton = go; return; }
                if (isButton) hiddenButton ??= go;
                else other ??= go;
            }
            foreach (var child in go.Transform.Children) Search(child.gameObject);
        }
    }
}
