using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// What the player sees during a service, on the character root: the tool the service needs in the
/// barber's hand (scissors and comb for the cut, a brush for colour, a bottle for shampoo, the dropper
/// for serum, the sprayer for spray and gel), what it does at the customer's head (snips falling,
/// foam or colour on the hair, drops, a mist), and at the new look a burst of sparkles. It runs inside
/// the service's own waits and moves no one. The tools hang under each model's hands (the chosen
/// model's are shown), the effects under <see cref="Effects"/>; everything is made with the scene, so
/// a service makes nothing.
/// </summary>
public class ServiceShow : Behaviour
{
    public enum Kind { Cut, Colour, Wash, Serum, Spray }

    /// <summary>Its children by <see cref="Kind"/> and then the sparkles: each a group of small pieces.</summary>
    public GameObject? Effects;

    private const int Sparkles = 5;
    private GameObject? _model;
    private Transform? _head;
    private Transform? _nozzle;
    private Kind _kind;
    private bool _working;
    private float _time, _flourishAt = -1;

    /// <summary>The kind under way, if a service is.</summary>
    public Kind? Working => _working ? _kind : null;

    /// <summary>Whether the sparkles of a new look are out.</summary>
    public bool Flourishing => _flourishAt >= 0;

    /// <summary>The tool in her right hand while she works, if any.</summary>
    public GameObject? ToolShown { get; private set; }

    /// <summary>What a dish asks for: the conditioner goes with the cut; the spray and the gel are sprayed.</summary>
    public static Kind KindOf(ReadOnlySpan<char> dish) => dish switch
    {
        "Conditioner" => Kind.Cut,
        "Haircolor" => Kind.Colour,
        "Shampoo" => Kind.Wash,
        "Serum" => Kind.Serum,
        _ => Kind.Spray,
    };

    /// <summary>The tool's name under the right hand's "Tools".</summary>
    public static string ToolOf(Kind kind) => kind switch
    {
        Kind.Cut => "Scissors",
        Kind.Colour => "Brush",
        Kind.Wash => "Bottle",
        Kind.Serum => "Dropper",
        _ => "Sprayer",
    };

    /// <summary>She starts work on this customer: the tool in her hand, its effect at the customer's head.</summary>
    public void Begin(Kind kind, GameObject? customer, GameObject? model)
    {
        End();
        _kind = kind;
        _model = model;
        _head = customer?.Transform.Find("Hips/Spine/Head");
        _working = true;
        _time = 0;
        var tools = model?.Transform.Find("Hips/Spine/RightArm/RightForearm/Hand/Tools");
        var tool = tools?.Find(ToolOf(kind));
        tool?.gameObject.SetActive(true);
        ToolShown = tool?.gameObject;
        _nozzle = tool?.Find("Tip") ?? tool;
        if (kind == Kind.Cut) model?.Transform.Find("Hips/Spine/LeftArm/LeftForearm/Hand/Comb")?.gameObject.SetActive(true);

        var group = Group((int)kind);
        if (group is null) return;
        // The snips are of her own hair.
        var hair = customer?.GetComponent<FaceChange>();
        if (kind == Kind.Cut && hair?.myFace is { } own) Paint(group, own);
        group.SetActive(true);
        Animate();
    }

    /// <summary>The new look is on: sparkles round her head.</summary>
    public void Flourish()
    {
        _flourishAt = _time;
        Group(Sparkles)?.SetActive(true);
    }

    /// <summary>Work is done: the tools go back, the effects stop.</summary>
    public void End()
    {
        _working = false;
        _flourishAt = -1;
        ToolShown?.SetActive(false);
        ToolShown = null;
        _model?.Transform.Find("Hips/Spine/LeftArm/LeftForearm/Hand/Comb")?.gameObject.SetActive(false);
        if (Effects is null) return;
        for (int i = 0; i < Effects.Transform.ChildCount; i++) Effects.Transform.GetChild(i).gameObject.SetActive(false);
    }

    private GameObject? Group(int index) =>
        Effects is not null && index < Effects.Transform.ChildCount ? Effects.Transform.GetChild(index).gameObject : null;

    private static void Paint(GameObject group, Material m)
    {
        for (int i = 0; i < group.Transform.ChildCount; i++)
            if (group.Transform.GetChild(i).gameObject.GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    protected override void Update()
    {
        if (!_working && _flourishAt < 0) return;
        _time += Time.DeltaTime;
        Animate();
    }

    private void Animate()
    {
        if (_head is null || Effects is null) return;
        // The crown of her head, where the work is.
        var crown = _head.Position + _head.Up * 0.15f;
        if (_working && Group((int)_kind) is { } group)
        {
            var t = group.Transform;
            t.Position = crown;
            int n = t.ChildCount;
            for (int i = 0; i < n; i++) Move(t.GetChild(i), i, n, crown);
        }
        if (_flourishAt >= 0 && Group(Sparkles) is { } sparkles)
        {
            float k = (_time - _flourishAt) / 1.6f;
            if (k >= 1)
            {
                sparkles.SetActive(false);
                _flourishAt = -1;
                return;
            }
            var t = sparkles.Transform;
            t.Position = crown;
            int n = t.ChildCount;
            for (int i = 0; i < n; i++)
            {
                float a = i * 2.39996f + k * 2.2f;
                float r = 0.14f + 0.22f * k;
                var piece = t.GetChild(i);
                piece.LocalPosition = new Vector3(MathF.Cos(a) * r, -0.12f + 0.3f * ((i * 0.37f) % 1f) + 0.1f * k, MathF.Sin(a) * r);
                float s = 0.035f * MathF.Sin(MathF.PI * k) * (0.7f + 0.3f * MathF.Sin(a * 3));
                piece.LocalScale = new Vector3(s);
            }
        }
    }

    /// <summary>One piece of the effect under way, <paramref name="i"/> of <paramref name="n"/>, around the crown.</summary>
    private void Move(Transform piece, int i, int n, Vector3 crown)
    {
        float phase = i / (float)n;
        float a = i * 2.39996f;
        switch (_kind)
        {
            case Kind.Cut:
            {
                // Snips fall from round the head to the floor, turning as they go.
                float k = (_time * 0.9f + phase) % 1f;
                float r = 0.12f + 0.12f * k;
                piece.LocalPosition = new Vector3(MathF.Cos(a) * r, -0.05f - 1.15f * k * k, MathF.Sin(a) * r);
                piece.LocalRotation = MathUtil.FromEuler(new Vector3(k * 400 + a * 50, a * 80, k * 250));
                piece.LocalScale = new Vector3(0.008f, 0.035f, 0.005f);
                break;
            }
            case Kind.Spray:
            {
                // Puffs of mist from the nozzle to her hair, spreading as they go.
                float k = (_time * 1.6f + phase) % 1f;
                var from = (_nozzle?.Position ?? crown + new Vector3(0, 0.2f, 0)) - crown;
                var to = new Vector3(MathF.Cos(a) * 0.07f, -0.02f, MathF.Sin(a) * 0.07f);
                piece.LocalPosition = Vector3.Lerp(from, to, k);
                piece.LocalScale = new Vector3(0.02f + 0.07f * k);
                break;
            }
            case Kind.Serum:
            {
                // Drops fall from the dropper onto her crown.
                float k = (_time * 1.3f + phase) % 1f;
                var from = (_nozzle?.Position ?? crown + new Vector3(0, 0.25f, 0)) - crown;
                var to = new Vector3(MathF.Cos(a) * 0.04f, 0.0f, MathF.Sin(a) * 0.04f);
                piece.LocalPosition = Vector3.Lerp(from, to, k * k);
                piece.LocalScale = new Vector3(0.012f, 0.018f, 0.012f);
                break;
            }
            default:
            {
                // Foam (or colour) worked into the hair: blobs over the crown, growing and bobbing.
                float up = 0.35f + 0.6f * ((i * 0.618f) % 1f);
                float side = MathF.Sqrt(1 - up * up);
                var dir = new Vector3(MathF.Cos(a) * side, up, MathF.Sin(a) * side);
                float grow = MathF.Min(1, _time * 1.5f);
                float bob = 1 + 0.15f * MathF.Sin(_time * 6 + a);
                piece.LocalPosition = dir * 0.112f - new Vector3(0, 0.015f, 0);
                float size = (0.03f + 0.025f * ((i * 0.41f) % 1f)) * grow * bob;
                // Colour is dabbed on flat; foam stands up in round blobs.
                piece.LocalScale = _kind == Kind.Colour ? new Vector3(size * 1.3f, size * 1.3f, size * 0.45f) : new Vector3(size);
                if (_kind == Kind.Colour) piece.LocalRotation = MathUtil.LookRotation(dir, Vector3.UnitX);
                break;
            }
        }
    }
}
