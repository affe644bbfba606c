using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tressmoor.Platform;
using static Tressmoor.Game.Scenes.Level.Sculpt;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The sculpted shapes people are made of: one smooth piece per joint of the rig (pelvis, torso, head,
/// upper arm, forearm with its hand, thigh, shin with its shoe), the eyes, brows and mouth, and the
/// seven hair styles. Each piece holds a ball of the same size at each joint it shares with the next,
/// so a limb turning about its joint stays joined to its neighbour in every pose; within a piece the
/// shapes are blended into one surface. Pieces are sculpted standing at rest (feet at the origin,
/// facing +z) and moved into their joint's space. Cloth, skin and shoes are the corners' colours, so a
/// piece is one draw; hair, brows and lips take their colour from their own material (a customer's
/// hair is changed through it). Each shape is made once a run, on the first worker that asks.
/// </summary>
public static class Figures
{
    // Where the rig's joints stand at rest, in the model's space.
    public static readonly Vector3 HipsAt = new(0, 0.88f, 0), SpineAt = new(0, 0.94f, 0), HeadAt = new(0, 1.44f, 0);
    public static Vector3 ArmAt(float side) => new(side * 0.215f, 1.36f, 0);
    public static Vector3 ElbowAt(float side) => new(side * 0.215f, 1.07f, 0);
    public static Vector3 LegAt(float side) => new(side * 0.095f, 0.88f, 0);
    public static Vector3 KneeAt(float side) => new(side * 0.095f, 0.45f, 0);

    /// <summary>Where the eyes, brows and mouth sit, from the head's joint.</summary>
    public static readonly Vector3 EyesAt = new(0, 0.125f, 0.088f), BrowsAt = new(0, 0.158f, 0.094f), MouthAt = new(0, 0.066f, 0.094f);

    /// <summary>Where the hand's middle is, and a held tool's grip, from the forearm's joint.</summary>
    public static readonly Vector3 GripAt = new(0, -0.285f, 0.014f);

    private static readonly ConcurrentDictionary<string, Lazy<ShapeMesh>> s_made = new();

    private static ShapeMesh Made(string key, Func<ShapeMesh> make)
    {
        if (s_made.TryGetValue(key, out var done)) return done.Value;
        return s_made.GetOrAdd(key, _ => new Lazy<ShapeMesh>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    // The sculpted shapes themselves (not a look's colouring of them), which a cache file can hold.
    private static readonly ConcurrentDictionary<string, Lazy<ShapeMesh>> s_sculpted = new();

    private static ShapeMesh Sculpted(string key, Func<ShapeMesh> make)
    {
        if (s_sculpted.TryGetValue(key, out var done)) return done.Value;
        return s_sculpted.GetOrAdd(key, _ => new Lazy<ShapeMesh>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Takes a shape read back from the cache, unless it was made already.</summary>
    internal static void Preload(string key, ShapeMesh shape) => s_sculpted.TryAdd(key, new Lazy<ShapeMesh>(shape));

    /// <summary>Every shape sculpted so far, by key.</summary>
    internal static IEnumerable<KeyValuePair<string, ShapeMesh>> SculptedSoFar()
    {
        foreach (var (key, lazy) in s_sculpted)
            if (lazy.IsValueCreated) yield return new(key, lazy.Value);
    }

    /// <summary>
    /// The work of sculpting every shape, one job each, for the start-up workers: a scene asks only
    /// for the shapes' colourings, which take a moment once the shapes are made.
    /// </summary>
    public static readonly Action[] Shapes =
    [
        () => HeadShape(), () => TorsoShape(), () => PelvisShape(false), () => PelvisShape(true),
        () => ForearmShape(-1), () => ForearmShape(1), () => ShinShape(-1), () => ShinShape(1),
        () => UpperArmShape(-1), () => UpperArmShape(1), () => ThighShape(-1), () => ThighShape(1),
        () => Hair(People.Hair.Ponytail), () => Hair(People.Hair.Bun), () => Hair(People.Hair.Bob), () => Hair(People.Hair.Long),
        () => Hair(People.Hair.Short), () => Hair(People.Hair.Curly), () => Hair(People.Hair.Buzz),
        () => { Eyes(); Brows(); Mouth(); },
        () => { foreach (var tool in Enum.GetValues<Tool>()) ToolShape(tool); },
    ];

    /// <summary>Colours every piece of a look's body (a start-up worker does it, so the scene finds it done).</summary>
    public static void Dress(People.Look look)
    {
        Pelvis(look); Torso(look); Head(look);
        foreach (float s in new[] { -1f, 1f }) { UpperArm(look, s); Forearm(look, s); Thigh(look, s); Shin(look, s); }
    }

    private static string Key(string piece, People.Look look, float side = 0) =>
        $"{piece}|{side}|{look.Skin}|{look.Top}|{look.Bottom}|{look.Shoes}|{look.Skirt}|{look.Legs}|{look.LongSleeves}";

    private static Color LegsOf(People.Look look) => look.Skirt ? look.Legs ?? look.Skin : look.Bottom;

    // ---- the body ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PelvisField(Vector3 p, bool skirt)
    {
        float f = Ellipsoid(p, new Vector3(0, 0.915f, -0.005f), new Vector3(0.14f, 0.1f, 0.1f));
        f = Blend(f, Ellipsoid(p, new Vector3(0, 0.985f, 0), new Vector3(0.128f, 0.07f, 0.088f)), 0.05f);
        foreach (float s in new[] { -1f, 1f })
        {
            f = Blend(f, Sphere(p, LegAt(s), 0.083f), 0.06f);
            f = Blend(f, Ellipsoid(p, new Vector3(s * 0.058f, 0.86f, -0.038f), new Vector3(0.07f, 0.08f, 0.07f)), 0.05f);
        }
        if (skirt)
        {
            // A skirt that flares to just above the knee, its hem cut level.
            var q = new Vector3(p.X, p.Y, p.Z * 1.2f);
            float bell = Within(Cone(q, new Vector3(0, 1.0f, 0), 0.13f, new Vector3(0, 0.5f, 0), 0.26f), 0.6f - p.Y, 0.012f);
            f = Blend(f, bell, 0.02f);
        }
        return f;
    }

    public static ShapeMesh Pelvis(People.Look look) => Made(Key("pelvis", look), () =>
    {
        var bottom = look.Bottom;
        return Recolor(PelvisShape(look.Skirt), _ => bottom, -HipsAt);
    });

    private static ShapeMesh PelvisShape(bool skirt) => Sculpted("pelvis|" + skirt, () => Mesh("pelvis", p => PelvisField(p, skirt), _ => Color.White,
        new Vector3(-0.3f, skirt ? 0.56f : 0.76f, -0.22f), new Vector3(0.3f, 1.07f, 0.22f), skirt ? 0.013f : 0.016f, -HipsAt));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float TorsoField(Vector3 p)
    {
        float f = Ellipsoid(p, new Vector3(0, 1.2f, 0), new Vector3(0.15f, 0.17f, 0.098f));
        f = Blend(f, Ellipsoid(p, new Vector3(0, 1.285f, -0.005f), new Vector3(0.16f, 0.095f, 0.1f)), 0.05f);
        f = Blend(f, Ellipsoid(p, new Vector3(0, 1.02f, 0), new Vector3(0.128f, 0.12f, 0.088f)), 0.06f);
        // Sloping shoulders: the line across them sits a little under the arms' joints, and the
        // ball each arm turns in is no bigger than the arm itself.
        f = Blend(f, Cone(p, ArmAt(-1) + new Vector3(0.03f, -0.03f, 0), 0.045f, ArmAt(1) + new Vector3(-0.03f, -0.03f, 0), 0.045f), 0.06f);
        foreach (float s in new[] { -1f, 1f })
        {
            f = Blend(f, Sphere(p, ArmAt(s), 0.049f), 0.05f);
            // The slope from the neck down to the shoulder, so the shoulder is no knob beside it.
            f = Blend(f, Cone(p, new Vector3(0, 1.4f, -0.012f), 0.05f, ArmAt(s) + new Vector3(-s * 0.02f, 0.004f, -0.004f), 0.044f), 0.04f);
            f = Blend(f, Sphere(p, new Vector3(s * 0.068f, 1.215f, 0.058f), 0.058f), 0.045f);
        }
        return Blend(f, Cone(p, new Vector3(0, 1.3f, -0.005f), 0.05f, new Vector3(0, 1.47f, -0.008f), 0.045f), 0.035f);
    }

    public static ShapeMesh Torso(People.Look look) => Made(Key("torso", look), () =>
    {
        Color skin = look.Skin, top = look.Top;
        // A round neckline: skin on the neck only, the shoulders clothed.
        Color Paint(Vector3 p)
        {
            float neck = 1 - Step(0.056f, 0.07f, MathF.Abs(p.X));
            return Color.Lerp(top, skin, Step(1.372f, 1.386f, p.Y) * neck);
        }
        return Recolor(TorsoShape(), Paint, -SpineAt);
    });

    private static ShapeMesh TorsoShape() => Sculpted("torso", () =>
        Mesh("torso", TorsoField, _ => Color.White, new Vector3(-0.29f, 0.88f, -0.13f), new Vector3(0.29f, 1.49f, 0.15f), 0.017f, -SpineAt));

    public static ShapeMesh UpperArm(People.Look look, float side) => Made(Key("upperarm", look, side), () =>
    {
        Color skin = look.Skin, top = look.Top;
        float sleeve = look.LongSleeves ? -1f : 1.235f;
        return Recolor(UpperArmShape(side), p => Color.Lerp(skin, top, Step(sleeve - 0.006f, sleeve + 0.006f, p.Y)), -ArmAt(side));
    });

    private static ShapeMesh UpperArmShape(float side) => Sculpted("upperarm|" + side, () =>
    {
        var shoulder = ArmAt(side);
        return Mesh("upperarm", p => PieceField("upperarm", side, p), _ => Color.White,
            new Vector3(shoulder.X - 0.07f, 1.0f, -0.07f), new Vector3(shoulder.X + 0.07f, 1.43f, 0.07f), 0.0125f, -shoulder);
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ForearmField(Vector3 p, float side)
    {
        var elbow = ElbowAt(side);
        float x = side * 0.215f;
        var wrist = new Vector3(x, 0.835f, 0.006f);
        float f = Blend(Cone(p, elbow, 0.04f, wrist, 0.026f), Ellipsoid(p, new Vector3(x, 1.0f, 0), new Vector3(0.036f, 0.07f, 0.038f)), 0.03f);
        // The hand hangs palm in: a rounded palm, the fingers together, the thumb forward.
        float hand = Box(p, new Vector3(x, 0.78f, 0.012f), new Vector3(0.016f, 0.038f, 0.036f), 0.014f);
        hand = Blend(hand, Ellipsoid(p, new Vector3(x - side * 0.003f, 0.728f, 0.016f), new Vector3(0.014f, 0.032f, 0.032f)), 0.016f);
        hand = Blend(hand, Cone(p, new Vector3(x - side * 0.01f, 0.8f, 0.036f), 0.011f, new Vector3(x - side * 0.016f, 0.762f, 0.054f), 0.009f), 0.01f);
        return Blend(f, hand, 0.018f);
    }

    public static ShapeMesh Forearm(People.Look look, float side) => Made(Key("forearm", look, side), () =>
    {
        Color skin = look.Skin, top = look.Top;
        bool sleeves = look.LongSleeves;
        return Recolor(ForearmShape(side), p => sleeves ? Color.Lerp(skin, top, Step(0.846f, 0.858f, p.Y)) : skin, -ElbowAt(side));
    });

    private static ShapeMesh ForearmShape(float side) => Sculpted("forearm|" + side, () =>
    {
        var elbow = ElbowAt(side);
        return Mesh("forearm", p => ForearmField(p, side), _ => Color.White,
            new Vector3(elbow.X - 0.06f, 0.68f, -0.06f), new Vector3(elbow.X + 0.06f, 1.12f, 0.08f), 0.0085f, -elbow);
    });

    public static ShapeMesh Thigh(People.Look look, float side) => Made(Key("thigh", look, side), () =>
    {
        var legs = LegsOf(look);
        return Recolor(ThighShape(side), _ => legs, -LegAt(side));
    });

    private static ShapeMesh ThighShape(float side) => Sculpted("thigh|" + side, () =>
    {
        var hip = LegAt(side);
        return Mesh("thigh", p => ThighField(p, side), _ => Color.White, new Vector3(hip.X - 0.1f, 0.38f, -0.1f), new Vector3(hip.X + 0.1f, 0.98f, 0.1f), 0.016f, -hip);
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ShinField(Vector3 p, float side)
    {
        float x = side * 0.095f;
        var knee = KneeAt(side);
        float f = Blend(Cone(p, knee, 0.055f, new Vector3(x, 0.085f, -0.005f), 0.033f),
            Ellipsoid(p, new Vector3(x, 0.33f, -0.016f), new Vector3(0.048f, 0.1f, 0.054f)), 0.04f);
        // A shoe: the heel and the toe blended, the sole flat on the ground.
        float shoe = Blend(Ellipsoid(p, new Vector3(x, 0.05f, -0.02f), new Vector3(0.043f, 0.05f, 0.052f)),
            Ellipsoid(p, new Vector3(x, 0.036f, 0.075f), new Vector3(0.045f, 0.036f, 0.08f)), 0.035f);
        shoe = Within(shoe, -p.Y, 0.008f);
        return Blend(f, shoe, 0.025f);
    }

    public static ShapeMesh Shin(People.Look look, float side) => Made(Key("shin", look, side), () =>
    {
        var knee = KneeAt(side);
        Color legs = LegsOf(look), shoes = look.Shoes;
        return Recolor(ShinShape(side), p => Color.Lerp(shoes, legs, Step(0.08f, 0.092f, p.Y)), -knee);
    });

    private static ShapeMesh ShinShape(float side) => Sculpted("shin|" + side, () =>
    {
        var knee = KneeAt(side);
        return Mesh("shin", p => ShinField(p, side), _ => Color.White,
            new Vector3(knee.X - 0.08f, -0.01f, -0.09f), new Vector3(knee.X + 0.08f, 0.5f, 0.17f), 0.012f, -knee);
    });

    /// <summary>The distance to one body piece as sculpted (the pieces the rig's joints carry), for the joints' test.</summary>
    internal static float PieceField(string piece, float side, Vector3 p, bool skirt = false) => piece switch
    {
        "pelvis" => PelvisField(p, skirt),
        "torso" => TorsoField(p),
        "head" => HeadField(p),
        "upperarm" => Blend(Cone(p, ArmAt(side), 0.048f, ElbowAt(side), 0.04f),
            Ellipsoid(p, new Vector3(side * 0.215f, 1.23f, 0.004f), new Vector3(0.044f, 0.09f, 0.046f)), 0.03f),
        "forearm" => ForearmField(p, side),
        "thigh" => ThighField(p, side),
        "shin" => ShinField(p, side),
        _ => throw new ArgumentException("no such piece: " + piece),
    };

    private static float ThighField(Vector3 p, float side) => Blend(Cone(p, LegAt(side), 0.083f, KneeAt(side), 0.055f),
        Ellipsoid(p, new Vector3(side * 0.1f, 0.7f, 0.01f), new Vector3(0.068f, 0.16f, 0.074f)), 0.04f);

    // ---- the head ----

    /// <summary>The head's surface: skull, face, chin, cheeks, nose, ears and neck in one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float HeadField(Vector3 p)
    {
        float f = Ellipsoid(p, new Vector3(0, 1.585f, -0.01f), new Vector3(0.091f, 0.107f, 0.1f));
        f = Blend(f, Ellipsoid(p, new Vector3(0, 1.535f, 0.022f), new Vector3(0.077f, 0.085f, 0.08f)), 0.04f);
        f = Blend(f, Ellipsoid(p, new Vector3(0, 1.483f, 0.046f), new Vector3(0.042f, 0.032f, 0.038f)), 0.03f);
        foreach (float s in new[] { -1f, 1f })
        {
            f = Blend(f, Sphere(p, new Vector3(s * 0.04f, 1.53f, 0.058f), 0.034f), 0.03f);
            f = Blend(f, Ellipsoid(p, new Vector3(s * 0.089f, 1.555f, -0.004f), new Vector3(0.012f, 0.026f, 0.017f)), 0.012f);
        }
        f = Blend(f, Cone(p, new Vector3(0, 1.578f, 0.097f), 0.008f, new Vector3(0, 1.535f, 0.112f), 0.013f), 0.014f);
        return Blend(f, Cone(p, new Vector3(0, 1.37f, -0.005f), 0.046f, new Vector3(0, 1.52f, -0.015f), 0.044f), 0.03f);
    }

    public static ShapeMesh Head(People.Look look) => Made(Key("head", look), () =>
    {
        Color skin = look.Skin, blush = Color.Lerp(look.Skin, Color.Hex(0xE0766E), 0.22f);
        Color Paint(Vector3 p)
        {
            float cheek = MathF.Min(Vector3.Distance(p, new Vector3(-0.048f, 1.525f, 0.085f)), Vector3.Distance(p, new Vector3(0.048f, 1.525f, 0.085f)));
            return Color.Lerp(skin, blush, 1 - Step(0.008f, 0.03f, cheek));
        }
        return Recolor(HeadShape(), Paint, -HeadAt);
    });

    private static ShapeMesh HeadShape() => Sculpted("head", () =>
        Mesh("head", HeadField, _ => Color.White, new Vector3(-0.12f, 1.36f, -0.125f), new Vector3(0.12f, 1.705f, 0.135f), 0.0085f, -HeadAt));

    private static Vector3 FaceFront(float x, float y) => Front(HeadField, x, y, 0.0f, 0.2f) - HeadAt;

    /// <summary>Both eyes in one piece around <see cref="EyesAt"/>: white, a brown iris, a pupil with a glint, a dark lash line along the top.</summary>
    public static ShapeMesh Eyes() => Sculpted("eyes", () =>
    {
        var centres = new[] { FaceFront(-0.034f, HeadAt.Y + EyesAt.Y) - EyesAt, FaceFront(0.034f, HeadAt.Y + EyesAt.Y) - EyesAt };
        for (int i = 0; i < 2; i++) centres[i].Z -= 0.0045f;
        var radii = new Vector3(0.0155f, 0.0115f, 0.008f);
        float F(Vector3 p) => MathF.Min(Ellipsoid(p, centres[0], radii), Ellipsoid(p, centres[1], radii));
        Color white = Color.Hex(0xF7F3EE), iris = Color.Hex(0x5A3A22), pupil = Color.Hex(0x140E0C), lash = Color.Hex(0x1E1614);
        Color Paint(Vector3 p)
        {
            var c = p.X < 0 ? centres[0] : centres[1];
            var d = Vector3.Normalize((p - c) / radii);
            if (Vector3.Distance(p, c + new Vector3(0.0035f, 0.0035f, radii.Z)) < 0.0022f) return Color.White;
            if (d.Y > 0.62f) return lash;
            float front = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            return front < 0.28f ? pupil : front < 0.6f ? iris : white;
        }
        return Mesh("eyes", F, Paint, new Vector3(-0.06f, -0.02f, -0.03f), new Vector3(0.06f, 0.02f, 0.03f), 0.0019f);
    });

    /// <summary>Both brows around <see cref="BrowsAt"/>, arched, following the brow's curve; white, the material colours them.</summary>
    public static ShapeMesh Brows() => Sculpted("brows", () =>
    {
        float y = HeadAt.Y + BrowsAt.Y;
        var segments = new List<(Vector3 A, Vector3 B, float Ra, float Rb)>();
        foreach (float s in new[] { -1f, 1f })
        {
            // A gentle arch, its inner end no lower than the outer: a friendly face, not a frown.
            var inner = FaceFront(s * 0.015f, y + 0.001f) + new Vector3(0, 0, 0.0022f) - BrowsAt;
            var top = FaceFront(s * 0.033f, y + 0.005f) + new Vector3(0, 0, 0.0022f) - BrowsAt;
            var outer = FaceFront(s * 0.05f, y - 0.001f) + new Vector3(0, 0, 0.0012f) - BrowsAt;
            segments.Add((inner, top, 0.0036f, 0.0032f));
            segments.Add((top, outer, 0.0032f, 0.002f));
        }
        float F(Vector3 p)
        {
            float f = float.MaxValue;
            foreach (var (a, b, ra, rb) in segments) f = Blend(f, Cone(p, a, ra, b, rb), 0.002f);
            return f;
        }
        return Mesh("brows", F, _ => Color.White, new Vector3(-0.065f, -0.015f, -0.03f), new Vector3(0.065f, 0.02f, 0.02f), 0.0021f);
    });

    /// <summary>A smiling mouth around <see cref="MouthAt"/>, its corners turned up; white, the material colours it.</summary>
    public static ShapeMesh Mouth() => Sculpted("mouth", () =>
    {
        float y = HeadAt.Y + MouthAt.Y;
        var points = new Vector3[7];
        for (int i = 0; i < points.Length; i++)
        {
            float u = i / (points.Length - 1f) * 2 - 1;
            float x = u * 0.021f;
            points[i] = FaceFront(x, y + 0.006f * u * u) + new Vector3(0, 0, -0.0015f) - MouthAt;
        }
        float F(Vector3 p)
        {
            float f = float.MaxValue;
            for (int i = 0; i + 1 < points.Length; i++)
            {
                float ra = 0.0052f * (1 - 0.55f * MathF.Abs(i / 3f - 1)), rb = 0.0052f * (1 - 0.55f * MathF.Abs((i + 1) / 3f - 1));
                f = Blend(f, Cone(p, points[i], ra, points[i + 1], rb), 0.002f);
            }
            return f;
        }
        return Mesh("mouth", F, _ => Color.White, new Vector3(-0.03f, -0.012f, -0.03f), new Vector3(0.03f, 0.016f, 0.02f), 0.0019f);
    });

    // ---- hair ----

    /// <summary>The part of a head's hair volume cut away so the face shows: everything in front below the hairline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float FaceOpening(Vector3 p, float hairline, float width) =>
        Ellipsoid(p, new Vector3(0, hairline - 0.13f, 0.105f), new Vector3(width, 0.13f, 0.125f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Crown(Vector3 p, float thickness) =>
        Ellipsoid(p, new Vector3(0, 1.588f, -0.012f), new Vector3(0.091f + thickness, 0.107f + thickness, 0.1f + thickness));

    /// <summary>The hair's volume for each style, standing at rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float HairField(People.Hair style, Vector3 p)
    {
        switch (style)
        {
            case People.Hair.Buzz:
            {
                float f = Within(Crown(p, 0.006f), 1.5f - p.Y, 0.01f);
                return Carve(f, FaceOpening(p, 1.64f, 0.085f), 0.006f);
            }
            case People.Hair.Short:
            {
                // A pixie: volume at the crown, a fringe swept to one side, soft points before the ears, the nape tapered.
                float f = Blend(Crown(p, 0.013f), Ellipsoid(p, new Vector3(0.0f, 1.655f, -0.005f), new Vector3(0.1f, 0.062f, 0.108f)), 0.03f);
                f = Within(f, 1.485f + 0.25f * MathF.Max(0, p.Z) - p.Y, 0.02f);
                f = Carve(f, FaceOpening(p, 1.622f, 0.079f), 0.008f);
                f = Blend(f, Ellipsoid(p, new Vector3(0.022f, 1.632f, 0.088f), new Vector3(0.066f, 0.021f, 0.026f)), 0.02f);
                foreach (float s in new[] { -1f, 1f })
                    f = Blend(f, Cone(p, new Vector3(s * 0.083f, 1.585f, 0.025f), 0.013f, new Vector3(s * 0.083f, 1.515f, 0.048f), 0.005f), 0.015f);
                return f;
            }
            case People.Hair.Bob:
            {
                // A bell to the jaw, a straight heavy fringe.
                float f = Ellipsoid(p, new Vector3(0, 1.575f, -0.014f), new Vector3(0.124f, 0.13f, 0.122f));
                f = Within(f, 1.462f - p.Y, 0.02f);
                return Carve(f, FaceOpening(p, 1.604f, 0.071f), 0.006f);
            }
            case People.Hair.Long:
            {
                float f = Crown(p, 0.013f);
                f = Blend(f, Box(p, new Vector3(0, 1.41f, -0.088f), new Vector3(0.1f, 0.17f, 0.034f), 0.03f), 0.06f);
                foreach (float s in new[] { -1f, 1f })
                    f = Blend(f, Cone(p, new Vector3(s * 0.082f, 1.6f, 0.03f), 0.026f, new Vector3(s * 0.1f, 1.39f, -0.01f), 0.021f), 0.03f);
                return Carve(f, FaceOpening(p, 1.616f, 0.074f), 0.008f);
            }
            case People.Hair.Ponytail:
            {
                float f = Carve(Crown(p, 0.01f), FaceOpening(p, 1.62f, 0.08f), 0.006f);
                f = Blend(f, Sphere(p, new Vector3(0, 1.6f, -0.112f), 0.024f), 0.01f);
                float tail = Cone(p, new Vector3(0, 1.6f, -0.128f), 0.026f, new Vector3(0, 1.5f, -0.168f), 0.036f);
                tail = Blend(tail, Cone(p, new Vector3(0, 1.5f, -0.168f), 0.036f, new Vector3(0, 1.37f, -0.156f), 0.022f), 0.02f);
                tail = Blend(tail, Cone(p, new Vector3(0, 1.37f, -0.156f), 0.022f, new Vector3(0, 1.29f, -0.135f), 0.006f), 0.015f);
                return Blend(f, tail, 0.012f);
            }
            case People.Hair.Bun:
            {
                float f = Carve(Crown(p, 0.01f), FaceOpening(p, 1.62f, 0.08f), 0.006f);
                float bun = Sphere(p, new Vector3(0, 1.672f, -0.072f), 0.05f) - 0.004f * MathF.Sin(p.X * 140) * MathF.Sin(p.Z * 140 + p.Y * 90);
                return Blend(f, bun, 0.018f);
            }
            default:
            {
                // Curls: a big round volume with a bumpy surface.
                float f = Ellipsoid(p, new Vector3(0, 1.59f, -0.02f), new Vector3(0.145f, 0.14f, 0.145f));
                f -= 0.009f * MathF.Sin(p.X * 75) * MathF.Sin(p.Y * 75 + 1) * MathF.Sin(p.Z * 75 + 2);
                f = Within(f, 1.46f - p.Y, 0.03f);
                return Carve(f, FaceOpening(p, 1.613f, 0.076f), 0.01f);
            }
        }
    }

    /// <summary>
    /// One hair style in the head's space, its texture places wrapped round the head so a customer's
    /// strands run downwards; white with light and dark strands, the material colours it.
    /// </summary>
    public static ShapeMesh Hair(People.Hair style) => Sculpted("hair-" + style, () =>
    {
        float cell = style is People.Hair.Buzz ? 0.008f : 0.0095f;
        Color Paint(Vector3 p)
        {
            float a = MathF.Atan2(p.X, -p.Z);
            // Strands: light and dark bands around the head, darker underneath.
            float strand = 0.92f + 0.08f * MathF.Sin(a * 38f + p.Y * 6f) + 0.05f * MathF.Sin(a * 91f);
            float under = 0.82f + 0.18f * Step(1.45f, 1.66f, p.Y);
            return new Color(1, 1, 1).Scaled(Math.Clamp(strand * under, 0, 1));
        }
        Vector2 Wrap(Vector3 p, Vector3 n) => new((MathF.Atan2(p.X, -p.Z) / MathF.PI + 1f) * 1.5f, (1.76f - p.Y) * 3f);
        return Mesh("hair-" + style, p => HairField(style, p), Paint, new Vector3(-0.17f, 1.24f, -0.22f), new Vector3(0.17f, 1.76f, 0.18f), cell, -HeadAt, Wrap);
    });

    // ---- tools ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Torus(Vector3 p, Vector3 c, float r, float thick)
    {
        var q = p - c;
        float ring = MathF.Sqrt(q.X * q.X + q.Y * q.Y) - r;
        return MathF.Sqrt(ring * ring + q.Z * q.Z) - thick;
    }

    public enum Tool { Scissors, Comb, Brush, Bottle, Dropper, Sprayer }

    /// <summary>A tool as held in the right (or, for the comb, the left) hand, the grip at the origin, pointing forward (+z).</summary>
    public static ShapeMesh ToolShape(Tool tool) => Sculpted("tool-" + tool, () =>
    {
        Color steel = Color.Hex(0xC9CED6), handle = Color.Hex(0xD8433A), dark = Color.Hex(0x2A2A33);
        switch (tool)
        {
            case Tool.Scissors:
            {
                // Two blades crossing at a pin, two finger rings behind it.
                float F(Vector3 p)
                {
                    float f = Cone(p, new Vector3(0, 0, 0.035f), 0.006f, new Vector3(0.012f, 0, 0.13f), 0.0015f);
                    f = MathF.Min(f, Cone(p, new Vector3(0, 0, 0.035f), 0.006f, new Vector3(-0.012f, 0.004f, 0.13f), 0.0015f));
                    f = MathF.Min(f, Torus(p, new Vector3(0.02f, 0, 0.0f), 0.016f, 0.0045f));
                    f = MathF.Min(f, Torus(p, new Vector3(-0.02f, 0, 0.0f), 0.016f, 0.0045f));
                    return Blend(f, Cone(p, new Vector3(0.012f, 0, 0.012f), 0.004f, new Vector3(-0.012f, 0, 0.012f), 0.004f), 0.004f);
                }
                return Mesh("scissors", F, p => p.Z > 0.03f ? steel : handle, new Vector3(-0.045f, -0.025f, -0.025f), new Vector3(0.045f, 0.025f, 0.14f), 0.0026f);
            }
            case Tool.Comb:
            {
                float F(Vector3 p)
                {
                    float f = Box(p, new Vector3(0, 0.012f, 0.06f), new Vector3(0.004f, 0.008f, 0.075f), 0.003f);
                    // The teeth: a row of thin fingers under the spine.
                    float tooth = Box(new Vector3(p.X, p.Y, (p.Z % 0.009f + 0.009f) % 0.009f - 0.0045f), new Vector3(0, -0.006f, 0), new Vector3(0.0025f, 0.012f, 0.0017f), 0.001f);
                    return MathF.Min(f, MathF.Max(tooth, Box(p, new Vector3(0, -0.006f, 0.06f), new Vector3(0.01f, 0.02f, 0.07f), 0)));
                }
                return Mesh("comb", F, _ => dark, new Vector3(-0.015f, -0.025f, -0.02f), new Vector3(0.015f, 0.025f, 0.14f), 0.0032f);
            }
            case Tool.Brush:
            {
                // A tint brush: a long handle, a flat head of bristles dipped in colour.
                float F(Vector3 p) => Blend(Cone(p, new Vector3(0, 0, -0.04f), 0.007f, new Vector3(0, 0, 0.09f), 0.006f),
                    Box(p, new Vector3(0, 0, 0.115f), new Vector3(0.018f, 0.005f, 0.022f), 0.004f), 0.006f);
                return Mesh("brush", F, p => p.Z > 0.095f ? Color.Hex(0x8E2C8C) : dark, new Vector3(-0.03f, -0.02f, -0.05f), new Vector3(0.03f, 0.02f, 0.15f), 0.0026f);
            }
            case Tool.Bottle:
            {
                float F(Vector3 p) => Blend(Box(p, new Vector3(0, 0.04f, 0), new Vector3(0.02f, 0.055f, 0.028f), 0.014f),
                    Cone(p, new Vector3(0, 0.09f, 0), 0.009f, new Vector3(0, 0.125f, 0.01f), 0.007f), 0.008f);
                return Mesh("bottle", F, p => p.Y > 0.098f ? Color.White : p.Y > 0.02f && p.Y < 0.06f ? Color.Hex(0xF4EBDD) : Color.Hex(0x3BA7A0),
                    new Vector3(-0.04f, -0.03f, -0.045f), new Vector3(0.04f, 0.14f, 0.045f), 0.0034f);
            }
            case Tool.Dropper:
            {
                float F(Vector3 p) => Blend(Cone(p, new Vector3(0, -0.01f, 0), 0.022f, new Vector3(0, 0.05f, 0), 0.02f),
                    Cone(p, new Vector3(0, 0.06f, 0), 0.008f, new Vector3(0, 0.1f, 0), 0.009f), 0.01f);
                return Mesh("dropper", F, p => p.Y > 0.065f ? dark : Color.Hex(0xC9822E), new Vector3(-0.035f, -0.04f, -0.035f), new Vector3(0.035f, 0.12f, 0.035f), 0.003f);
            }
            default:
            {
                // A spray bottle: body, trigger head and nozzle pointing forward.
                float F(Vector3 p)
                {
                    float f = Cone(p, new Vector3(0, -0.03f, 0), 0.026f, new Vector3(0, 0.05f, 0), 0.024f);
                    f = Blend(f, Box(p, new Vector3(0, 0.085f, 0.012f), new Vector3(0.014f, 0.018f, 0.03f), 0.008f), 0.01f);
                    f = MathF.Min(f, Cone(p, new Vector3(0, 0.09f, 0.04f), 0.006f, new Vector3(0, 0.09f, 0.06f), 0.005f));
                    return MathF.Min(f, Cone(p, new Vector3(0, 0.07f, 0.035f), 0.005f, new Vector3(0, 0.045f, 0.04f), 0.004f));
                }
                return Mesh("sprayer", F, p => p.Y > 0.06f ? Color.Hex(0x2E3A59) : Color.Hex(0xE8B04B), new Vector3(-0.04f, -0.06f, -0.04f), new Vector3(0.04f, 0.12f, 0.075f), 0.0032f);
            }
        }
    });
}
