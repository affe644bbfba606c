using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The game's sound effects and its three music themes, made from oscillators and a little noise,
/// so the build ships no audio files. Each effect is short and has its own colour: wood for doors,
/// a plastic snap for the switch, a bright ping for coins, metal for the scissors.
/// </summary>
public static class SoundDesign
{
    private const int Rate = Synth.SampleRate;
    private const float TwoPi = 2f * MathF.PI;

    private static float[] Buffer(float seconds) => new float[(int)(Rate * seconds)];

    /// <summary>Noise that is the same on every run, so headless runs stay deterministic.</summary>
    private sealed class Noise(uint seed)
    {
        private uint _state = seed;
        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }

    /// <summary>A wooden door: the latch clicks, the hinge creaks downwards, the leaf thuds against its stop.</summary>
    public static AudioClip Door()
    {
        var s = Buffer(0.75f);
        var noise = new Noise(11);
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            low += 0.08f * (n - low);
            float latch = t < 0.03f ? n * MathF.Exp(-t * 160f) * 0.6f : 0f;
            // The creak: a rough tone sliding from 520 Hz to 300 Hz, wobbling as wood does.
            float creakEnv = t is > 0.05f and < 0.55f ? MathF.Sin(MathF.PI * (t - 0.05f) / 0.5f) : 0f;
            float f = 520f - 400f * (t - 0.05f) + 25f * MathF.Sin(TwoPi * 9f * t);
            phase += f / Rate;
            float creak = creakEnv * 0.22f * (Saw(phase) * 0.6f + low * 2f);
            float thudT = t - 0.58f;
            float thud = thudT > 0 ? MathF.Exp(-thudT * 28f) * (MathF.Sin(TwoPi * 95f * thudT) * 0.7f + low * 1.5f) : 0f;
            s[i] = latch + creak + thud * 0.8f;
        }
        return new AudioClip("door", s, Rate);
    }

    /// <summary>A wall switch: a hard plastic snap and its short ring.</summary>
    public static AudioClip LightSwitch()
    {
        var s = Buffer(0.09f);
        var noise = new Noise(23);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float snap = noise.Next() * MathF.Exp(-t * 400f);
            float body = MathF.Sin(TwoPi * 2400f * t) * MathF.Exp(-t * 90f) * 0.5f + MathF.Sin(TwoPi * 900f * t) * MathF.Exp(-t * 60f) * 0.35f;
            s[i] = 0.8f * (snap * 0.7f + body);
        }
        return new AudioClip("light-switch", s, Rate);
    }

    /// <summary>Coins: two bright square-ish pings, the second a fourth higher.</summary>
    public static AudioClip Coins()
    {
        var s = Buffer(0.45f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = t < 0.08f ? Square(987.8f * t, 0.25f) * MathF.Exp(-t * 14f) : 0f;
            float t2 = t - 0.07f;
            float b = t2 > 0 ? Square(1318.5f * t2, 0.25f) * MathF.Exp(-t2 * 7f) : 0f;
            s[i] = 0.28f * (a + b);
        }
        return new AudioClip("coins", s, Rate);
    }

    /// <summary>Scissors: two quick snips, each a metallic scrape ending in a click.</summary>
    public static AudioClip Scissors()
    {
        var s = Buffer(0.42f);
        var noise = new Noise(37);
        float high = 0, prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            high = 0.7f * (high + n - prev);
            prev = n;
            float v = 0;
            foreach (float start in (ReadOnlySpan<float>)[0.02f, 0.22f])
            {
                float u = t - start;
                if (u < 0 || u > 0.16f) continue;
                float scrape = high * 0.35f * MathF.Sin(MathF.PI * Math.Min(u / 0.1f, 1f)) * (u < 0.1f ? 1f : 0f);
                float ring = (MathF.Sin(TwoPi * 4200f * u) + 0.6f * MathF.Sin(TwoPi * 6100f * u)) * 0.12f * MathF.Exp(-u * 30f);
                float cu = u - 0.1f;
                float click = cu > 0 ? n * MathF.Exp(-cu * 300f) * 0.6f : 0f;
                v += scrape + ring + click;
            }
            s[i] = v;
        }
        return new AudioClip("scissors", s, Rate);
    }

    /// <summary>A right pick: a quick rising major arpeggio.</summary>
    public static AudioClip RightPick() => Arpeggio("right-pick", [523.25f, 659.25f, 783.99f, 1046.5f], 0.07f, 0.5f);

    /// <summary>A wrong pick: a low buzz that sags.</summary>
    public static AudioClip WrongPick()
    {
        var s = Buffer(0.6f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 220f - 90f * t;
            phase += f / Rate;
            float env = Math.Min(t / 0.01f, 1f) * (t < 0.45f ? 1f : MathF.Exp(-(t - 0.45f) * 25f));
            s[i] = 0.22f * env * (Saw(phase) * 0.7f + Square(phase * 1.5f, 0.5f) * 0.3f);
        }
        return new AudioClip("wrong-pick", s, Rate);
    }

    /// <summary>One second of the last ten: a woodblock tick; the last three sound higher.</summary>
    public static AudioClip Tick(bool urgent)
    {
        var s = Buffer(0.08f);
        float f = urgent ? 1760f : 1320f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.5f * MathF.Exp(-t * 70f) * (MathF.Sin(TwoPi * f * t) + 0.4f * MathF.Sin(TwoPi * f * 2.7f * t));
        }
        return new AudioClip(urgent ? "tick-urgent" : "tick", s, Rate);
    }

    /// <summary>The win: a bright fanfare up the major chord, ending on the chord held.</summary>
    public static AudioClip Win()
    {
        var s = Buffer(1.7f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float start = k * 0.12f;
                float u = t - start;
                if (u < 0) continue;
                bool last = k == notes.Length - 1;
                float env = Math.Min(u / 0.01f, 1f) * MathF.Exp(-u * (last ? 2.2f : 9f));
                v += env * Brass(notes[k], u);
            }
            float chordT = t - 0.48f;
            if (chordT > 0)
            {
                float env = Math.Min(chordT / 0.05f, 1f) * MathF.Exp(-chordT * 2.2f) * 0.5f;
                v += env * (Brass(523.25f, chordT) + Brass(659.25f, chordT) + Brass(783.99f, chordT)) / 3f;
            }
            s[i] = 0.22f * v;
        }
        return new AudioClip("win", s, Rate);
    }

    /// <summary>Time is up: three falling notes and a low closing tone.</summary>
    public static AudioClip TimeUp()
    {
        var s = Buffer(1.4f);
        float[] notes = [392f, 349.23f, 311.13f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float u = t - k * 0.22f;
                if (u < 0 || u > 0.22f + (k == 2 ? 1f : 0f)) continue;
                float env = Math.Min(u / 0.01f, 1f) * MathF.Exp(-u * (k == 2 ? 2.5f : 6f));
                v += env * Brass(notes[k], u);
            }
            float low = t - 0.44f;
            if (low > 0) v += 0.5f * MathF.Exp(-low * 2.5f) * MathF.Sin(TwoPi * 77.78f * low);
            s[i] = 0.25f * v;
        }
        return new AudioClip("time-up", s, Rate);
    }

    /// <summary>
    /// An engine's idle: a rumble of a few harmonics, half a second long and seamless, since every
    /// partial completes whole cycles in it. Speed raises its pitch as it plays.
    /// </summary>
    public static AudioClip Engine()
    {
        var s = Buffer(0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // 56 Hz firing with its harmonics, and a 12 Hz throb (both whole cycles in 0.5 s).
            float throb = 0.75f + 0.25f * MathF.Sin(TwoPi * 12f * t);
            float v = 0.5f * Saw(56f * t) + 0.3f * MathF.Sin(TwoPi * 112f * t) + 0.18f * Square(168f * t, 0.5f) + 0.08f * MathF.Sin(TwoPi * 224f * t);
            s[i] = 0.3f * throb * v;
        }
        return new AudioClip("engine", s, Rate);
    }

    // ---- the three themes ----

    /// <summary>The menus: an easy-going tune in C at 100 beats a minute.</summary>
    public static AudioClip MenuTheme(int periods = 1) => Theme("menu-theme", 100f,
        [[261.63f, 329.63f, 392.00f], [220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [196.00f, 246.94f, 293.66f]],
        [130.81f, 110.00f, 87.31f, 98.00f],
        [523.25f, 587.33f, 659.25f, 587.33f, 523.25f, 440.00f, 523.25f, 587.33f, 440.00f, 523.25f, 587.33f, 523.25f, 493.88f, 587.33f, 659.25f, 587.33f],
        pluck: 6f, drums: false, periods);

    /// <summary>The shop: a light, jazzy tune in F with a swing of sevenths, 112 beats a minute.</summary>
    public static AudioClip ShopTheme(int periods = 1) => Theme("shop-theme", 112f,
        [[174.61f, 220.00f, 261.63f, 329.63f], [146.83f, 174.61f, 220.00f, 261.63f], [196.00f, 233.08f, 293.66f, 349.23f], [130.81f, 164.81f, 196.00f, 233.08f]],
        [87.31f, 73.42f, 98.00f, 65.41f],
        [698.46f, 659.25f, 587.33f, 523.25f, 587.33f, 698.46f, 880.00f, 698.46f, 783.99f, 698.46f, 587.33f, 466.16f, 523.25f, 659.25f, 783.99f, 659.25f],
        pluck: 9f, drums: false, periods);

    /// <summary>The drive: a brisk tune in A minor with a pulsing bass and a light beat, 132 beats a minute.</summary>
    public static AudioClip DriveTheme(int periods = 1) => Theme("drive-theme", 132f,
        [[220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [261.63f, 329.63f, 392.00f], [196.00f, 246.94f, 293.66f]],
        [110.00f, 87.31f, 130.81f, 98.00f],
        [659.25f, 783.99f, 880.00f, 783.99f, 659.25f, 587.33f, 523.25f, 587.33f, 783.99f, 659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 587.33f, 493.88f],
        pluck: 8f, drums: true, periods);

    /// <summary>How long a bar's chord takes to hand over to the next one's.</summary>
    private const float ChordOverlap = 0.03f;

    /// <summary>
    /// Four bars of four beats: a pad on the chords, a walking bass, a plucked melody, optionally a
    /// beat. Every note is timed from its own start, and each one still rings on into the next (the
    /// last into the first), so the theme is one period of an endless piece: played back to back, its
    /// end runs into its head with no fade and no seam. <paramref name="periods"/> renders more than
    /// one period, to hear (and test) the seam as a loop plays it.
    /// </summary>
    private static AudioClip Theme(string name, float bpm, float[][] chords, float[] bass, float[] melody, float pluck, bool drums, int periods)
    {
        const int beats = 16;
        float beat = 60f / bpm;
        float barLength = 4 * beat;
        int n = (int)MathF.Round(Rate * beat * beats);
        float half = beat / 2f;
        var s = new float[n * Math.Max(1, periods)];
        for (int i = 0; i < s.Length; i++)
        {
            int j = i % n;
            float t = j / (float)Rate;
            int b = Math.Min((int)(t / beat), beats - 1);
            float inBeat = t - b * beat;
            int bar = b / 4;
            float inBar = t - bar * barLength;

            // The pad: this bar's chord comes in as the last one's goes.
            float fadeIn = Math.Min(inBar / ChordOverlap, 1f);
            float pad = fadeIn * Pad(chords[bar], inBar, barLength);
            if (fadeIn < 1f) pad += (1f - fadeIn) * Pad(chords[(bar + 3) % 4], inBar + barLength, barLength);

            // The bass: on the beat (a fifth above on the off beats), or a pulse every half beat with the beat.
            float bassV;
            if (drums)
            {
                int h = Math.Min((int)(t / half), 2 * beats - 1);
                float u = t - h * half;
                int prev = (h + 2 * beats - 1) % (2 * beats);
                bassV = BassNote(bass[h / 8], u, 7f) + BassNote(bass[prev / 8], u + half, 7f);
            }
            else
            {
                int prev = (b + beats - 1) % beats;
                bassV = BassNote(b % 2 == 0 ? bass[bar] : bass[bar] * 1.5f, inBeat, 4f)
                    + BassNote(prev % 2 == 0 ? bass[prev / 4] : bass[prev / 4] * 1.5f, inBeat + beat, 4f);
            }

            // The melody: one plucked note a beat, the one before still dying away under it.
            float mel = Pluck(melody[b], inBeat, pluck) + Pluck(melody[(b + beats - 1) % beats], inBeat + beat, pluck);

            float drum = 0;
            if (drums)
            {
                // The noise is a function of the place in the period, so the beat repeats exactly too.
                float nz = Hash(j);
                if (b % 2 == 0) drum += 0.35f * MathF.Exp(-inBeat * 30f) * MathF.Sin(TwoPi * (60f + 80f * MathF.Exp(-inBeat * 40f)) * inBeat);
                float inHalf = t % half;
                drum += 0.05f * nz * MathF.Exp(-inHalf * 60f);
                if (b % 2 == 1) drum += 0.12f * nz * MathF.Exp(-inBeat * 18f);
            }
            s[i] = pad + bassV + mel + drum;
        }
        return new AudioClip(name, s, Rate);

        float Pluck(float f, float u, float decay) =>
            0.14f * MathF.Exp(-u * decay) * (MathF.Sin(TwoPi * f * u) + 0.3f * MathF.Sin(2f * TwoPi * f * u));
    }

    /// <summary>A chord held for a bar, swelling in the middle, at <paramref name="u"/> seconds into it.</summary>
    private static float Pad(float[] chord, float u, float barLength)
    {
        float v = 0;
        foreach (var f in chord) v += MathF.Sin(TwoPi * f * u) * 0.5f + Tri(f * 2f * u + 0.25f) * 0.08f;
        return v * 0.3f / chord.Length * (0.75f + 0.25f * MathF.Sin(MathF.PI * Math.Min(u / barLength, 1f)));
    }

    /// <summary>A bass note struck <paramref name="u"/> seconds ago, starting from silence so it does not click.</summary>
    private static float BassNote(float f, float u, float decay) => 0.22f * MathF.Exp(-u * decay) * Tri(f * u + 0.25f);

    /// <summary>A noise sample for a place in a theme, the same every time round.</summary>
    private static float Hash(int i)
    {
        uint x = (uint)i * 2654435761u + 71u;
        x ^= x >> 15; x *= 2246822519u; x ^= x >> 13; x *= 3266489917u; x ^= x >> 16;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float u = t - k * step;
                if (u < 0) continue;
                v += Math.Min(u / 0.005f, 1f) * MathF.Exp(-u * 9f) * (MathF.Sin(TwoPi * notes[k] * u) + 0.3f * MathF.Sin(2f * TwoPi * notes[k] * u));
            }
            s[i] = 0.25f * v;
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Brass(float f, float t) =>
        MathF.Sin(TwoPi * f * t) + 0.5f * MathF.Sin(2f * TwoPi * f * t) + 0.25f * MathF.Sin(3f * TwoPi * f * t) + 0.12f * MathF.Sin(4f * TwoPi * f * t);

    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    private static float Square(float phase, float duty) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    private static float Tri(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }
}
