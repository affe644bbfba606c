using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>A small burst of glittering motes that drift up and around (a customer's new look, a finished day).</summary>
public class Sparkles : Behaviour
{
    public float radius = 0.8f;
    public float height = 1.6f;
    public float speed = 1f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime * speed;
        int n = transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var mote = transform.GetChild(i);
            float phase = i * 2.39996f + _t;
            float rise = (_t * 0.6f + i * 0.173f) % 1f;
            mote.LocalPosition = new Vector3(MathF.Cos(phase) * radius * (1 - rise * 0.5f), rise * height, MathF.Sin(phase) * radius * (1 - rise * 0.5f));
            float s = 0.06f + 0.05f * MathF.Sin(phase * 3f) * MathF.Sin(phase * 3f);
            mote.LocalScale = new Vector3(s * (1 - rise));
        }
    }
}
