namespace Tressmoor.Platform;

/// <summary>The game's sounds, made from a few oscillators so the build ships no audio files.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A short, soft wooden tick for buttons.</summary>
    public static AudioClip Click()
    {
        int n = (int)(SampleRate * 0.06f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 70f);
            s[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * 1150f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 2300f * t));
        }
        return new AudioClip("click", s, SampleRate);
    }

    /// <summary>A bright two-note chime (coins, rewards, a won level).</summary>
    public static AudioClip Chime()
    {
        int n = (int)(SampleRate * 0.7f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float a = t < 0.12f ? Tone(t, 880f) * MathF.Exp(-t * 8f) : 0f;
            float b = t >= 0.12f ? Tone(t - 0.12f, 1318.5f) * MathF.Exp(-(t - 0.12f) * 5f) : 0f;
            s[i] = 0.45f * (a + b);
        }
        return new AudioClip("chime", s, SampleRate);

        static float Tone(float t, float f) => MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(4 * MathF.PI * f * t);
    }

    /// <summary>
    /// An easy-going shop tune that loops without a seam: a I–vi–IV–V progression with a soft pad,
    /// a walking bass and a plucked melody, 16 beats at 100 beats a minute.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float bpm = 100f;
        const int beats = 16;
        float beat = 60f / bpm;
        int n = (int)(SampleRate * beat * beats);
        var s = new float[n];
        // Chord roots in Hz: C, A minor, F, G; each held four beats.
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [196.00f, 246.94f, 293.66f],
        ];
        float[] bass = [130.81f, 110.00f, 87.31f, 98.00f];
        float[] melody = [523.25f, 587.33f, 659.25f, 587.33f, 523.25f, 440.00f, 523.25f, 587.33f,
                          440.00f, 523.25f, 587.33f, 523.25f, 493.88f, 587.33f, 659.25f, 587.33f];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            int b = (int)(t / beat);
            float inBeat = t - b * beat;
            int bar = b / 4;
            float pad = 0;
            foreach (var f in chords[bar]) pad += MathF.Sin(2 * MathF.PI * f * t) * 0.5f + Tri(f * 2f * t) * 0.08f;
            // Fade the pad in and out over each bar so the chord changes breathe.
            float barT = (t - bar * 4 * beat) / (4 * beat);
            pad *= 0.10f * (0.75f + 0.25f * MathF.Sin(MathF.PI * barT));
            float bassEnv = MathF.Exp(-inBeat * 4f);
            float bassNote = (b % 2 == 0) ? bass[bar] : bass[bar] * 1.5f;
            float bassV = 0.22f * bassEnv * Tri(bassNote * t);
            float pluckEnv = MathF.Exp(-inBeat * 6f);
            float mel = 0.14f * pluckEnv * (MathF.Sin(2 * MathF.PI * melody[b] * t) + 0.3f * MathF.Sin(4 * MathF.PI * melody[b] * t));
            s[i] = pad + bassV + mel;
        }
        // Short crossfade at the seam so the loop point never clicks.
        int fade = SampleRate / 50;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[n - 1 - i] *= k;
        }
        return new AudioClip("music", s, SampleRate);

        static float Tri(float phase)
        {
            float p = phase - MathF.Floor(phase);
            return 4f * MathF.Abs(p - 0.5f) - 1f;
        }
    }
}
