using System.Text.Json;

namespace Tressmoor.Platform.Scripting;

/// <summary>
/// What a bug report or a bot needs to know at the end of a run: the scene, the interface elements
/// and scripted objects that are shown, and the saved progress, as JSON.
/// </summary>
public static class StateDump
{
    public static void Write(Engine engine, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", engine.ActiveScene?.Name ?? "");
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteNumber("timeScale", engine.Time.TimeScale);
        w.WriteString("focus", engine.Ui.Focus.Current?.gameObject.Name ?? "");
        w.WriteStartArray("interface");
        foreach (var name in ShownInterface(engine)) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteStartArray("objects");
        foreach (var name in ShownScripted(engine)) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteStartObject("store");
        foreach (var (k, v) in engine.Store.Values) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartArray("analytics");
        foreach (var e in engine.Analytics.Sent) w.WriteStringValue(e);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Names of the shown interface elements under enabled canvases, in drawing order.</summary>
    public static List<string> ShownInterface(Engine engine)
    {
        var names = new List<string>();
        engine.Ui.Layout();
        foreach (var canvas in engine.Ui.DrawOrder) Walk(canvas.gameObject, names);
        return names;

        static void Walk(GameObject go, List<string> names)
        {
            if (!go.ActiveInHierarchy) return;
            names.Add(go.Name);
            foreach (var child in go.Transform.Children) Walk(child.gameObject, names);
        }
    }

    /// <summary>Names of the shown scene objects that carry a script.</summary>
    public static List<string> ShownScripted(Engine engine)
    {
        var names = new List<string>();
        foreach (var scene in engine.LiveScenes())
            foreach (var root in scene.Roots) Walk(root, names);
        return names;

        static void Walk(GameObject go, List<string> names)
        {
            if (!go.ActiveInHierarchy) return;
            foreach (var c in go.Components)
                if (c is Behaviour && !c.IsDestroyed) { names.Add(go.Name); break; }
            foreach (var child in go.Transform.Children) Walk(child.gameObject, names);
        }
    }
}
