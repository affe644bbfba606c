using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Poses a character's limbs from its Animator every late frame, so the player can read what a
/// person is doing: walking and running (the cycle follows the float "y"), standing, sitting,
/// serving, reaching, the hand at the ear or the switch, sweeping, cutting, talking and typing.
/// The legs and hips and the upper body are two layers: a customer can sit and talk, the barber
/// can walk while she serves. A change of pose blends over <see cref="BlendTime"/> from wherever
/// the limbs are, so nothing ever snaps. Runs on scaled time: a paused game holds the pose.
/// The rig is found by name under this object (see <see cref="JointPaths"/>); joints rest at
/// no rotation, arms and legs hanging straight down.
/// </summary>
public class ModelPose : Behaviour
{
    private const int Hips = 0, Spine = 1, Head = 2, LeftArm = 3, LeftForearm = 4, RightArm = 5, RightForearm = 6,
        LeftLeg = 7, LeftShin = 8, RightLeg = 9, RightShin = 10, JointCount = 11;

    /// <summary>Where each joint sits under the model, in the order of the pose arrays.</summary>
    public static readonly string[] JointPaths =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Head",
        "Hips/Spine/LeftArm", "Hips/Spine/LeftArm/LeftForearm", "Hips/Spine/RightArm", "Hips/Spine/RightArm/RightForearm",
        "Hips/LeftLeg", "Hips/LeftLeg/LeftShin", "Hips/RightLeg", "Hips/RightLeg/RightShin",
    ];

    private enum Lower { Stand, Walk, Run, Sit }
    private enum Upper { Idle, Walk, Run, SitRest, Serve, Take, PickPhone, Clean, Cutting, Talk, Work }

    private static readonly string[] s_lowerNames = ["stand", "walk", "run", "sit"];
    private static readonly string[] s_upperNames = ["idle", "walk", "run", "sit", "serve", "take", "pickPhone", "clean", "cutting", "talk1", "Work"];

    /// <summary>Seconds a change of pose takes to blend in.</summary>
    public float BlendTime = 0.15f;
    /// <summary>How far the hips drop to sit on a chair of ordinary height.</summary>
    public float SeatDrop = 0.36f;

    private Animator? _animator;
    // Made with the model as the level is built, not when it wakes: a customer first shown in the
    // middle of play then makes nothing.
    private Transform?[] _joints = new Transform?[JointCount];
    private Vector3 _hipsRest;
    // Euler angles in degrees per joint: where the blend started, where the pose wants to be, what is shown.
    private Vector3[] _from = new Vector3[JointCount], _target = new Vector3[JointCount], _shown = new Vector3[JointCount];
    private float _hipFrom, _hipTarget, _hipShown;
    private Lower _lower;
    private Upper _upper;
    private float _lowerBlend = 1, _upperBlend = 1;
    private float _time, _phase, _stride = 1;
    private bool _posed;

    /// <summary>The pose the legs are in now (for tests and the debug dump).</summary>
    public string LowerPose => s_lowerNames[(int)_lower];
    /// <summary>The pose the upper body is in now.</summary>
    public string UpperPose => s_upperNames[(int)_upper];
    /// <summary>How far the hips are below their standing height, in metres.</summary>
    public float HipDrop => -_hipShown;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        for (int i = 0; i < JointCount; i++) _joints[i] = transform.Find(JointPaths[i]);
        _hipsRest = _joints[Hips]?.LocalPosition ?? Vector3.Zero;
        Array.Clear(_from);
        Array.Clear(_target);
        Array.Clear(_shown);
        _posed = false;
    }

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy poses joints of its own.
        _joints = new Transform?[JointCount];
        _from = new Vector3[JointCount];
        _target = new Vector3[JointCount];
        _shown = new Vector3[JointCount];
    }

    protected override void LateUpdate()
    {
        var anim = _animator;
        float dt = Time.DeltaTime * (anim?.Speed ?? 1f);
        _time += dt;

        ReadState(anim, out var lower, out var upper, out float speed);
        if (!_posed)
        {
            _lower = lower; _upper = upper;
            _lowerBlend = _upperBlend = 1;
        }
        if (lower != _lower) { BeginBlend(lower: true); _lower = lower; }
        if (upper != _upper) { BeginBlend(lower: false); _upper = upper; }

        // One stride phase drives legs and arms; it only moves while walking or running.
        if (_lower == Lower.Walk) { _stride = Math.Clamp(speed, 0.55f, 1.15f); _phase += dt * MathF.Tau * 1.75f * Math.Clamp(speed, 0.4f, 1.6f); }
        else if (_lower == Lower.Run) { _stride = 1; _phase += dt * MathF.Tau * 2.7f * Math.Clamp(speed, 0.7f, 1.4f); }
        if (_phase > 1000f) _phase -= MathF.Tau * 159f;

        PoseLower(_lower);
        PoseUpper(_upper);

        float step = BlendTime > 1e-4f ? dt / BlendTime : 1f;
        _lowerBlend = MathF.Min(1, _lowerBlend + step);
        _upperBlend = MathF.Min(1, _upperBlend + step);
        if (!_posed) { _lowerBlend = _upperBlend = 1; _posed = true; }
        float wl = Smooth(_lowerBlend), wu = Smooth(_upperBlend);
        for (int j = 0; j < JointCount; j++)
        {
            float w = IsLower(j) ? wl : wu;
            _shown[j] = Vector3.Lerp(_from[j], _target[j], w);
            var joint = _joints[j];
            if (joint is not null) joint.LocalRotation = MathUtil.FromEuler(_shown[j]);
        }
        _hipShown = _hipFrom + (_hipTarget - _hipFrom) * wl;
        var hips = _joints[Hips];
        if (hips is not null) hips.LocalPosition = _hipsRest + new Vector3(0, _hipShown, 0);
    }

    private void ReadState(Animator? anim, out Lower lower, out Upper upper, out float speed)
    {
        if (anim is null) { lower = Lower.Stand; upper = Upper.Idle; speed = 1; return; }
        float y = MathF.Abs(anim.GetFloat("y"));
        bool moving = anim.GetBool("walk") || y > 0.1f;
        speed = y > 0.1f ? y : 1f;
        bool work = anim.GetBool("Work");
        lower = work || anim.GetBool("sit") ? Lower.Sit : anim.GetBool("run") ? Lower.Run : moving ? Lower.Walk : Lower.Stand;
        if (work) upper = Upper.Work;
        else if (anim.GetBool("cutting")) upper = Upper.Cutting;
        else if (anim.GetBool("clean")) upper = Upper.Clean;
        else if (anim.GetBool("serve")) upper = Upper.Serve;
        else if (anim.GetBool("take")) upper = Upper.Take;
        else if (anim.GetBool("pickPhone")) upper = Upper.PickPhone;
        else if (anim.GetBool("talk1")) upper = Upper.Talk;
        else upper = lower switch { Lower.Sit => Upper.SitRest, Lower.Run => Upper.Run, Lower.Walk => Upper.Walk, _ => Upper.Idle };
    }

    private void BeginBlend(bool lower)
    {
        // Blend from what is shown now, so a change in the middle of a blend carries on smoothly.
        for (int j = 0; j < JointCount; j++)
            if (IsLower(j) == lower) _from[j] = _shown[j];
        if (lower) { _hipFrom = _hipShown; _lowerBlend = 0; }
        else _upperBlend = 0;
    }

    private static bool IsLower(int joint) => joint == Hips || joint >= LeftLeg;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Wave(float time, float hertz, float offset = 0) => MathF.Sin(time * MathF.Tau * hertz + offset);

    // Angles: x pitch (negative swings a hanging limb forward, positive tips the upright body
    // forward), y yaw, z roll (positive moves a hanging limb towards +x: outwards for the right
    // side, inwards for the left).

    private void PoseLower(Lower pose)
    {
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        switch (pose)
        {
            case Lower.Walk:
            {
                float a = 30 * _stride, knee = 42 * _stride;
                _target[Hips] = new Vector3(2, 6 * s * _stride, 0);
                _target[LeftLeg] = new Vector3(-a * s, 0, -2);
                _target[RightLeg] = new Vector3(a * s, 0, 2);
                _target[LeftShin] = new Vector3(5 + knee * MathF.Max(0, c), 0, 0);
                _target[RightShin] = new Vector3(5 + knee * MathF.Max(0, -c), 0, 0);
                _hipTarget = -0.035f * s * s * _stride;
                break;
            }
            case Lower.Run:
            {
                const float lean = 10, a = 48, knee = 88;
                _target[Hips] = new Vector3(lean, 8 * s, 0);
                _target[LeftLeg] = new Vector3(-lean - a * s, 0, -2);
                _target[RightLeg] = new Vector3(-lean + a * s, 0, 2);
                _target[LeftShin] = new Vector3(12 + knee * MathF.Max(0, c), 0, 0);
                _target[RightShin] = new Vector3(12 + knee * MathF.Max(0, -c), 0, 0);
                _hipTarget = -0.05f - 0.06f * s * s;
                break;
            }
            case Lower.Sit:
                _target[Hips] = Vector3.Zero;
                _target[LeftLeg] = new Vector3(-88, 0, -4);
                _target[RightLeg] = new Vector3(-88, 0, 4);
                _target[LeftShin] = new Vector3(88, 0, 0);
                _target[RightShin] = new Vector3(88, 0, 0);
                _hipTarget = -SeatDrop;
                break;
            default:
                // At ease: the weight on the right leg, the left knee a little bent, the hips turning slowly.
                _target[Hips] = new Vector3(0, 2 * Wave(_time, 0.11f), -2.5f);
                _target[LeftLeg] = new Vector3(-5, 0, -4.5f);
                _target[RightLeg] = new Vector3(0, 0, 4.5f);
                _target[LeftShin] = new Vector3(9, 0, 0);
                _target[RightShin] = new Vector3(1, 0, 0);
                _hipTarget = -0.004f * (1 + Wave(_time, 0.28f));
                break;
        }
    }

    private void PoseUpper(Upper pose)
    {
        float t = _time, s = MathF.Sin(_phase);
        float breath = Wave(t, 0.28f);
        switch (pose)
        {
            case Upper.Walk:
            {
                float swing = 28 * _stride;
                _target[Spine] = new Vector3(3, -5 * s * _stride, 0);
                _target[Head] = new Vector3(-2, 0, 0);
                _target[LeftArm] = new Vector3(swing * s, 0, -7);
                _target[RightArm] = new Vector3(-swing * s, 0, 7);
                _target[LeftForearm] = new Vector3(-18, 0, 0);
                _target[RightForearm] = new Vector3(-18, 0, 0);
                break;
            }
            case Upper.Run:
                _target[Spine] = new Vector3(6, -8 * s, 0);
                _target[Head] = new Vector3(-10, 0, 0);
                _target[LeftArm] = new Vector3(55 * s, 0, -10);
                _target[RightArm] = new Vector3(-55 * s, 0, 10);
                _target[LeftForearm] = new Vector3(-85, 0, 0);
                _target[RightForearm] = new Vector3(-85, 0, 0);
                break;
            case Upper.SitRest:
                _target[Spine] = new Vector3(-2 + breath, 0, 0);
                _target[Head] = new Vector3(2, 5 * Wave(t, 0.09f), 0);
                _target[LeftArm] = new Vector3(-30, 0, -8);
                _target[RightArm] = new Vector3(-30, 0, 8);
                _target[LeftForearm] = new Vector3(-42, 0, 0);
                _target[RightForearm] = new Vector3(-42, 0, 0);
                break;
            case Upper.Serve:
                _target[Spine] = new Vector3(3, 0, 0);
                _target[Head] = new Vector3(6, 0, 0);
                _target[LeftArm] = new Vector3(-50 + 2 * breath, 0, 8);
                _target[RightArm] = new Vector3(-50 + 2 * breath, 0, -8);
                _target[LeftForearm] = new Vector3(-45, 0, 0);
                _target[RightForearm] = new Vector3(-45, 0, 0);
                break;
            case Upper.Take:
                _target[Spine] = new Vector3(-6, 0, 0);
                _target[Head] = new Vector3(-14, 0, 0);
                _target[LeftArm] = new Vector3(-6, 0, -9);
                _target[RightArm] = new Vector3(-145 + 8 * Wave(t, 0.7f), 0, -6);
                _target[LeftForearm] = new Vector3(-15, 0, 0);
                _target[RightForearm] = new Vector3(-12 - 6 * Wave(t, 0.7f), 0, 0);
                break;
            case Upper.PickPhone:
                // Elbow up and forward, the forearm folded back so the hand is at the side of the head.
                _target[Spine] = new Vector3(breath, 0, 0);
                _target[Head] = new Vector3(2, 6, -9);
                _target[LeftArm] = new Vector3(-4, 0, -8);
                _target[RightArm] = new Vector3(-108, 0, 17);
                _target[LeftForearm] = new Vector3(-14, 0, 0);
                _target[RightForearm] = new Vector3(-150, 0, 0);
                break;
            case Upper.Clean:
            {
                float sweep = Wave(t, 0.9f);
                _target[Spine] = new Vector3(18, 18 * sweep, 0);
                _target[Head] = new Vector3(-10, -8 * sweep, 0);
                _target[LeftArm] = new Vector3(-42 + 10 * sweep, 0, 24);
                _target[RightArm] = new Vector3(-24 - 10 * sweep, 0, -12);
                _target[LeftForearm] = new Vector3(-22, 0, 0);
                _target[RightForearm] = new Vector3(-32, 0, 0);
                break;
            }
            case Upper.Cutting:
            {
                float snip = Wave(t, 3.5f), drift = Wave(t, 0.5f);
                _target[Spine] = new Vector3(8, 4 * drift, 0);
                _target[Head] = new Vector3(14, -4 * drift, 0);
                _target[LeftArm] = new Vector3(-72 + 3 * drift, 0, 16);
                _target[RightArm] = new Vector3(-80 - 3 * drift, 0, -14);
                _target[LeftForearm] = new Vector3(-46 + 4 * drift, 0, 0);
                _target[RightForearm] = new Vector3(-38 + 9 * snip, 0, 0);
                break;
            }
            case Upper.Talk:
            {
                float g1 = Wave(t, 1.1f), g2 = Wave(t, 0.8f, 1f);
                _target[Spine] = new Vector3(breath, 4 * g2, 0);
                _target[Head] = new Vector3(7 * MathF.Max(0, Wave(t, 1.4f)), 6 * Wave(t, 0.3f), 0);
                _target[LeftArm] = new Vector3(-22 + 10 * g2, 0, -10);
                _target[RightArm] = new Vector3(-38 + 14 * g1, 0, 10);
                _target[LeftForearm] = new Vector3(-55 + 15 * g2, 0, 0);
                _target[RightForearm] = new Vector3(-65 + 20 * g1, 0, 0);
                break;
            }
            case Upper.Work:
            {
                float tap = Wave(t, 6f);
                _target[Spine] = new Vector3(10, 0, 0);
                _target[Head] = new Vector3(14, 3 * Wave(t, 0.2f), 0);
                _target[LeftArm] = new Vector3(-48, 0, 10);
                _target[RightArm] = new Vector3(-48, 0, -10);
                _target[LeftForearm] = new Vector3(-48 + 4 * tap, 0, 0);
                _target[RightForearm] = new Vector3(-48 - 4 * tap, 0, 0);
                break;
            }
            default:
                // Relaxed, not on parade: the arms hang a little apart and bent, the head tilted and looking about.
                _target[Spine] = new Vector3(1.5f * breath, 0, 2);
                _target[Head] = new Vector3(-1 + breath, 6 * Wave(t, 0.09f), 3);
                _target[LeftArm] = new Vector3(-4 + 1.5f * breath, 0, -12);
                _target[RightArm] = new Vector3(3 + 1.5f * breath, 0, 10);
                _target[LeftForearm] = new Vector3(-24, 0, 0);
                _target[RightForearm] = new Vector3(-14, 0, 0);
                break;
        }
    }
}

/// <summary>
/// A cupboard door on its hinge: it swings open while its Animator's "open" flag is set and
/// shuts when it is cleared, easing in and out over <see cref="SwingTime"/> seconds of game time.
/// </summary>
public class CupboardDoor : Behaviour
{
    /// <summary>How far the door turns about the hinge when open (the sign picks the way it swings).</summary>
    public float OpenDegrees = 105f;
    public float SwingTime = 0.4f;

    private Animator? _animator;
    private Quaternion _closed = Quaternion.Identity;
    private float _open;

    /// <summary>0 shut, 1 fully open.</summary>
    public float Openness => _open;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _closed = transform.LocalRotation;
    }

    protected override void Update()
    {
        float target = _animator is not null && _animator.GetBool("open") ? 1f : 0f;
        if (_open == target) return;
        _open = MathUtil.MoveTowards(_open, target, SwingTime > 1e-4f ? Time.DeltaTime / SwingTime : 1f);
        float eased = _open * _open * (3 - 2 * _open);
        transform.LocalRotation = _closed * MathUtil.FromEuler(new Vector3(0, OpenDegrees * eased, 0));
    }
}
