using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// People of smooth sculpted shapes: the barber (three looks, one per showroom choice) and the
/// customers and passers-by. Every person shares one rig whose joints are the pivots named in
/// <see cref="ModelPose.JointPaths"/>; each joint carries its piece, so the pose script only turns
/// joints. Fifteen pieces each, drawn one by one (they move).
/// </summary>
public static partial class People
{
    public enum Hair { Ponytail, Bun, Bob, Short, Long, Curly, Buzz }

    /// <summary>One person's colours and cut. <paramref name="Legs"/> shows under a skirt (tights or skin).</summary>
    public sealed record Look(Color Skin, Color HairColor, Hair Hair, Color Top, Color Bottom, Color Shoes, bool Skirt = false,
        Color? Legs = null, float Scale = 1f, bool LongSleeves = false);

    /// <summary>
    /// The player: a root named and tagged "Player" with the character mover, and one model per
    /// look under it (child i is look i); only the chosen one is shown. Stands at the shop front.
    /// </summary>
    public static GameObject BuildPlayer(Scene scene, LevelContent c, int selected)
    {
        selected = Math.Clamp(selected, 0, PlayerLooks.Length - 1);
        var root = scene.CreateObject("Player");
        root.Tag = "Player";
        root.Layer = Layers.Player;
        root.Transform.Position = c.ShopFrontSpot;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.ShopFrontYaw * MathUtil.Deg2Rad);
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.7f;
        mover.Center = new Vector3(0, 0.85f, 0);
        for (int i = 0; i < PlayerLooks.Length; i++)
        {
            var model = BuildModel(scene, root.Transform, "Barber" + i, PlayerLooks[i]);
            HandBroom(scene, model);
            HandTools(scene, model);
            if (i != selected) model.SetActive(false);
        }
        root.AddComponent<ServiceShow>().Effects = ServiceEffects(scene);
        c.CharacterRoot = root;
        return root;
    }

    /// <summary>The service's tools in the barber's hands, hidden until a service needs one (see <see cref="ServiceShow"/>).</summary>
    private static void HandTools(Scene scene, GameObject model)
    {
        var body = Props.Mat("figure", Color.White);
        if (model.Transform.Find("Hips/Spine/RightArm/RightForearm/Hand") is { } right)
        {
            // Held in the fist, pointing on from the forearm, so it works where the hand works.
            var tools = Props.Pivot(scene, right, "Tools", Vector3.Zero, new Vector3(90, 0, 0));
            // A little larger than life, so it reads in the close-up.
            tools.Transform.LocalScale = new Vector3(1.4f);
            foreach (var (name, tool) in new[] { ("Scissors", Figures.Tool.Scissors), ("Brush", Figures.Tool.Brush), ("Bottle", Figures.Tool.Bottle),
                         ("Dropper", Figures.Tool.Dropper), ("Sprayer", Figures.Tool.Sprayer) })
            {
                var held = Piece(scene, tools.Transform, name, Figures.ToolShape(tool), body);
                Props.Pivot(scene, held.Transform, "Tip", tool switch
                {
                    Figures.Tool.Sprayer => new Vector3(0, 0.09f, 0.065f),
                    Figures.Tool.Dropper => new Vector3(0, 0.1f, 0),
                    Figures.Tool.Bottle => new Vector3(0, 0.13f, 0.01f),
                    _ => new Vector3(0, 0, 0.13f),
                });
                held.SetActive(false);
            }
        }
        if (model.Transform.Find("Hips/Spine/LeftArm/LeftForearm/Hand") is { } left)
        {
            var comb = Piece(scene, left, "Comb", Figures.ToolShape(Figures.Tool.Comb), body);
            comb.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            comb.Transform.LocalScale = new Vector3(1.4f);
            comb.SetActive(false);
        }
    }

    /// <summary>The service's effects, in the order of <see cref="ServiceShow.Kind"/>, then the sparkles of the new look; all hidden.</summary>
    private static GameObject ServiceEffects(Scene scene)
    {
        var effects = scene.CreateObject("ServiceEffects");
        var foam = Props.Mat("foam", Color.Hex(0xFBF8F2));
        var dye = Props.Mat("dye", Color.Hex(0x8E2C8C));
        var drop = Props.Mat("serum-drop", Color.Hex(0xE0A040), emission: Color.Hex(0x3A2408));
        var mist = Props.Mat("mist", new Color(0.92f, 0.96f, 1f, 0.45f));
        var glitter = Props.Mat("glitter", Palette.WarmLight, emission: Palette.WarmLight);
        void Group(string name, int count, PrimitiveShape shape, Material m)
        {
            var g = scene.CreateObject(name, effects.Transform);
            for (int i = 0; i < count; i++) Props.Shape(scene, g.Transform, name + "Bit", shape, Vector3.Zero, new Vector3(0.01f), m, isStatic: false);
            g.SetActive(false);
        }
        Group("Snips", 14, PrimitiveShape.Box, Props.Mat("snip", Palette.Ink));
        Group("Colour", 12, PrimitiveShape.Sphere, dye);
        Group("Foam", 14, PrimitiveShape.Sphere, foam);
        Group("Drops", 6, PrimitiveShape.Sphere, drop);
        Group("Mist", 10, PrimitiveShape.Sphere, mist);
        Group("Sparkle", 12, PrimitiveShape.Sphere, glitter);
        effects.SetActive(true);
        return effects;
    }

    /// <summary>A customer or passer-by (looks 0..7, wrapping), with its own Animator and pose script.</summary>
    public static GameObject BuildPerson(Scene scene, Transform? parent, string name, int look) =>
        BuildModel(scene, parent, name, PersonLooks[((look % PersonLooks.Length) + PersonLooks.Length) % PersonLooks.Length]);

    /// <summary>One of the barber's looks on its own (the showroom and the preview use it).</summary>
    public static GameObject BuildBarber(Scene scene, Transform? parent, string name, int look) =>
        BuildModel(scene, parent, name, PlayerLooks[Math.Clamp(look, 0, PlayerLooks.Length - 1)]);

    /// <summary>
    /// Builds the rig: feet at the origin, facing +z, about 1.7 m tall before <see cref="Look.Scale"/>.
    /// Each joint carries one sculpted piece (<see cref="Figures"/>); the head also the eyes, brows,
    /// mouth and hair, which its <see cref="FaceLife"/> moves.
    /// </summary>
    public static GameObject BuildModel(Scene scene, Transform? parent, string name, Look look)
    {
        var model = scene.CreateObject(name, parent);
        model.Transform.LocalScale = new Vector3(look.Scale);
        // Cloth, skin and shoes are the pieces' own colours: one white material for all of them.
        var body = Props.Mat("figure", Color.White);
        var hair = Mat("hair", look.HairColor);

        var hips = Joint(scene, model.Transform, "Hips", Figures.HipsAt);
        Piece(scene, hips, "Pelvis", Figures.Pelvis(look), body);
        var spine = Joint(scene, hips, "Spine", Figures.SpineAt - Figures.HipsAt);
        Piece(scene, spine, "Torso", Figures.Torso(look), body);

        var head = Joint(scene, spine, "Head", Figures.HeadAt - Figures.SpineAt);
        Piece(scene, head, "Face", Figures.Head(look), body);
        Piece(scene, head, "Eyes", Figures.Eyes(), body, Figures.EyesAt);
        Piece(scene, head, "Brows", Figures.Brows(), Mat("brows", look.HairColor.Scaled(0.7f)), Figures.BrowsAt);
        Piece(scene, head, "Mouth", Figures.Mouth(), Mat("lips", Color.Lerp(look.Skin, Palette.RedDark, 0.5f).Scaled(0.9f)), Figures.MouthAt);
        Piece(scene, head, "Hair", Figures.Hair(look.Hair), hair);

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = Joint(scene, spine, s + "Arm", Figures.ArmAt(side) - Figures.SpineAt);
            Piece(scene, arm, "UpperArm", Figures.UpperArm(look, side), body);
            var forearm = Joint(scene, arm, s + "Forearm", Figures.ElbowAt(side) - Figures.ArmAt(side));
            Piece(scene, forearm, "Forearm", Figures.Forearm(look, side), body);
            // Where the hand is, to hold things by (the forearm's piece draws it).
            Props.Pivot(scene, forearm, "Hand", Figures.GripAt);

            var leg = Joint(scene, hips, s + "Leg", Figures.LegAt(side) - Figures.HipsAt);
            Piece(scene, leg, "Thigh", Figures.Thigh(look, side), body);
            var shin = Joint(scene, leg, s + "Shin", Figures.KneeAt(side) - Figures.LegAt(side));
            Piece(scene, shin, "Shin", Figures.Shin(look, side), body);
        }

        model.AddComponent<Animator>();
        model.AddComponent<ModelPose>();
        model.AddComponent<FaceLife>();
        return model;
    }

    /// <summary>A sculpted piece under its joint; it moves, so it is drawn on its own.</summary>
    public static GameObject Piece(Scene scene, Transform parent, string name, ShapeMesh mesh, Material m, Vector3 at = default)
    {
        var go = scene.CreateObject(name, parent);
        go.IsStatic = false;
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        return go;
    }

    /// <summary>A broom held in the right hand, hidden until the barber picks hers up (cleaning day).</summary>
    private static void HandBroom(Scene scene, GameObject model)
    {
        var hand = model.Transform.Find("Hips/Spine/RightArm/RightForearm");
        if (hand is null) return;
        var broom = Props.Pivot(scene, hand, "ChildBroom", new Vector3(0, -0.28f, 0.02f), new Vector3(35, 0, 0));
        Props.Cylinder(scene, broom.Transform, "Stick", new Vector3(0, -0.25f, 0), 0.035f, 1.3f, Town.Wood, isStatic: false);
        Props.Box(scene, broom.Transform, "Head", new Vector3(0, -0.9f, 0), new Vector3(0.4f, 0.06f, 0.09f), Town.Red, isStatic: false);
        Props.Box(scene, broom.Transform, "Bristles", new Vector3(0, -0.96f, 0), new Vector3(0.38f, 0.08f, 0.07f), Bristles,
            isStatic: false);
        broom.SetActive(false);
    }

    private static Transform Joint(Scene scene, Transform parent, string name, Vector3 at) => Props.Pivot(scene, parent, name, at).Transform;

}
