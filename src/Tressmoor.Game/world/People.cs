using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// People made of primitives: the barber (three looks, one per showroom choice) and the
/// customers and passers-by. Every person shares one rig whose joints are the pivots named in
/// <see cref="ModelPose.JointPaths"/>; the limb meshes hang below their joints so the pose
/// script only turns joints. About twenty pieces each, drawn one by one (they move).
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
            if (i != selected) model.SetActive(false);
        }
        c.CharacterRoot = root;
        return root;
    }

    /// <summary>A customer or passer-by (looks 0..7, wrapping), with its own Animator and pose script.</summary>
    public static GameObject BuildPerson(Scene scene, Transform? parent, string name, int look) =>
        BuildModel(scene, parent, name, PersonLooks[((look % PersonLooks.Length) + PersonLooks.Length) % PersonLooks.Length]);

    /// <summary>One of the barber's looks on its own (the showroom and the preview use it).</summary>
    public static GameObject BuildBarber(Scene scene, Transform? parent, string name, int look) =>
        BuildModel(scene, parent, name, PlayerLooks[Math.Clamp(look, 0, PlayerLooks.Length - 1)]);

    /// <summary>Builds the rig: feet at the origin, facing +z, about 1.7 m tall before <see cref="Look.Scale"/>.</summary>
    public static GameObject BuildModel(Scene scene, Transform? parent, string name, Look look)
    {
        var model = scene.CreateObject(name, parent);
        model.Transform.LocalScale = new Vector3(look.Scale);
        var skin = Mat("skin", look.Skin);
        var hair = Mat("hair", look.HairColor);
        var top = Mat("top", look.Top);
        var bottom = Mat("bottom", look.Bottom);
        var shoes = Mat("shoes", look.Shoes);
        var legs = look.Skirt ? Mat("legs", look.Legs ?? look.Skin) : bottom;
        var eyes = Mat("eyes", Palette.Ink);
        var sleeve = look.LongSleeves ? top : skin;

        var hips = Joint(scene, model.Transform, "Hips", new Vector3(0, 0.88f, 0));
        // Hips as a pill lying across the body, not a ball: the seat of the trousers meets both thighs.
        Part(scene, hips, "Pelvis", PrimitiveShape.Capsule, new Vector3(0, 0.0f, 0), new Vector3(0.24f, 0.35f, 0.22f), bottom, new Vector3(0, 0, 90));
        if (look.Skirt)
            Part(scene, hips, "Skirt", PrimitiveShape.Cone, new Vector3(0, -0.1f, 0), new Vector3(0.5f, 0.5f, 0.36f), bottom);

        var spine = Joint(scene, hips, "Spine", new Vector3(0, 0.06f, 0));
        Part(scene, spine, "Torso", PrimitiveShape.Capsule, new Vector3(0, 0.24f, 0), new Vector3(0.36f, 0.54f, 0.22f), top);

        var head = Joint(scene, spine, "Head", new Vector3(0, 0.5f, 0));
        Part(scene, head, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.0f, 0), new Vector3(0.09f, 0.1f, 0.09f), skin);
        Part(scene, head, "Face", PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.22f, 0.25f, 0.23f), skin);
        foreach (float x in new[] { -0.045f, 0.045f })
            Part(scene, head, "Eye", PrimitiveShape.Sphere, new Vector3(x, 0.14f, 0.103f), new Vector3(0.035f, 0.04f, 0.025f), eyes);
        // A nose that catches the light and a small mouth: two pieces that turn a ball with eyes into a face.
        Part(scene, head, "Nose", PrimitiveShape.Sphere, new Vector3(0, 0.105f, 0.112f), new Vector3(0.034f, 0.044f, 0.036f), skin);
        Part(scene, head, "Mouth", PrimitiveShape.Sphere, new Vector3(0, 0.058f, 0.098f), new Vector3(0.06f, 0.018f, 0.02f),
            Mat("lips", Color.Lerp(look.Skin, Palette.RedDark, 0.45f).Scaled(0.85f)));
        HairPieces(scene, head, look.Hair, hair);

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = Joint(scene, spine, s + "Arm", new Vector3(side * 0.215f, 0.42f, 0));
            Part(scene, arm, "UpperArm", PrimitiveShape.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.1f, 0.33f, 0.1f), top);
            var forearm = Joint(scene, arm, s + "Forearm", new Vector3(0, -0.29f, 0));
            Part(scene, forearm, "Forearm", PrimitiveShape.Cylinder, new Vector3(0, -0.12f, 0), new Vector3(0.075f, 0.25f, 0.075f), sleeve);
            Part(scene, forearm, "Hand", PrimitiveShape.Sphere, new Vector3(0, -0.28f, 0.01f), new Vector3(0.085f, 0.11f, 0.07f), skin);

            var leg = Joint(scene, hips, s + "Leg", new Vector3(side * 0.095f, 0, 0));
            Part(scene, leg, "Thigh", PrimitiveShape.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.48f, 0.15f), legs);
            var shin = Joint(scene, leg, s + "Shin", new Vector3(0, -0.43f, 0));
            Part(scene, shin, "Shin", PrimitiveShape.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(0.11f, 0.4f, 0.11f), legs);
            // A shoe is a pill lying toe-forward: a rounded toe and heel instead of a brick.
            Part(scene, shin, "Shoe", PrimitiveShape.Capsule, new Vector3(0, -0.415f, 0.045f), new Vector3(0.115f, 0.25f, 0.08f), shoes,
                new Vector3(90, 0, 0));
        }

        model.AddComponent<Animator>();
        model.AddComponent<ModelPose>();
        return model;
    }

    private static void HairPieces(Scene scene, Transform head, Hair style, Material hair)
    {
        if (style == Hair.Curly)
        {
            Part(scene, head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.19f, -0.02f), new Vector3(0.3f, 0.25f, 0.29f), hair);
            return;
        }
        // A cap over the crown and the back of the head; the face stays clear.
        var cap = style == Hair.Buzz ? new Vector3(0.232f, 0.2f, 0.24f) : new Vector3(0.245f, 0.21f, 0.25f);
        Part(scene, head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.185f, -0.018f), cap, hair);
        switch (style)
        {
            case Hair.Ponytail:
                Part(scene, head, "Ponytail", PrimitiveShape.Capsule, new Vector3(0, 0.08f, -0.16f), new Vector3(0.08f, 0.3f, 0.08f), hair,
                    new Vector3(-20, 0, 0));
                break;
            case Hair.Bun:
                Part(scene, head, "Bun", PrimitiveShape.Sphere, new Vector3(0, 0.27f, -0.1f), new Vector3(0.13f, 0.12f, 0.13f), hair);
                break;
            case Hair.Bob:
                Part(scene, head, "Bob", PrimitiveShape.Sphere, new Vector3(0, 0.1f, -0.035f), new Vector3(0.275f, 0.2f, 0.23f), hair);
                break;
            case Hair.Long:
                Part(scene, head, "LongHair", PrimitiveShape.Box, new Vector3(0, 0.02f, -0.09f), new Vector3(0.23f, 0.34f, 0.08f), hair);
                break;
        }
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

    private static void Part(Scene scene, Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material m, Vector3? euler = null) =>
        Props.Shape(scene, parent, name, shape, at, size, m, isStatic: false, euler: euler);
}
