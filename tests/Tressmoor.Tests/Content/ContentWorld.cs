using System.Numerics;
using Tressmoor.Game.Scenes.Level;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Content;

/// <summary>The level's world built by the real builders in a fresh engine, the way the level scene builds it.</summary>
internal sealed class ContentWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ContentWorld(int selected = 0, Action<Scene, LevelContent>? more = null, bool town = true)
    {
        Engine = new Engine();
        Engine.Scenes.Register("Content", scene =>
        {
            if (town) Town.Build(scene, C);
            Shop.Build(scene, C);
            People.BuildPlayer(scene, C, selected);
            Vehicles.Build(scene, C);
            more?.Invoke(scene, C);
            return [];
        });
        Engine.Boot("Content");
    }

    public Engine Engine { get; }
    public LevelContent C { get; } = new();
    public Scene Scene => Engine.ActiveScene!;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Every shown, enabled, solid collider (what stops movers and vehicles).</summary>
    public List<Collider> Solids()
    {
        var all = new List<Collider>();
        foreach (var root in Scene.Roots) root.GetComponentsInChildren(all);
        all.RemoveAll(c => !c.enabled || c.IsTrigger);
        return all;
    }

    /// <summary>The names of the solid colliders a box would overlap, ignoring the given object and what is under it.</summary>
    public List<string> Overlaps(Bounds box, Transform? ignore = null)
    {
        var hits = new List<string>();
        foreach (var c in Solids())
        {
            if (ignore is not null && c.transform.IsChildOf(ignore)) continue;
            if (c.WorldBounds.Intersects(box)) hits.Add(c.gameObject.Name);
        }
        return hits;
    }

    /// <summary>The space a standing person takes at a floor spot (lifted off the ground it stands on).</summary>
    public static Bounds PersonAt(Vector3 spot) => new(spot + new Vector3(-0.3f, 0.05f, -0.3f), spot + new Vector3(0.3f, 1.7f, 0.3f));

    public void Dispose() => Engine.Dispose();
}

/// <summary>Walks its character mover at a steady velocity every frame (gravity included), like the joystick does.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 Velocity;

    protected internal override void Update() => GetComponent<CharacterMover>()!.SimpleMove(Velocity);
}
