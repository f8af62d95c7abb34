namespace SoundMaker;

/// <summary>The nine cue sounds, synthesised from sines and filtered noise; a fixed seed makes every run identical.</summary>
public static class Cues
{
    static float[] Buffer(double seconds) => new float[(int)(seconds * Wav.Rate)];

    static float T(int i) => i / (float)Wav.Rate;

    /// <summary>Short linear fades at both ends so that no clip starts or stops with a click.</summary>
    static float[] Fade(float[] s, double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int fin = (int)(inSeconds * Wav.Rate), fout = (int)(outSeconds * Wav.Rate);
        for (var i = 0; i < fin && i < s.Length; i++) s[i] *= i / (float)fin;
        for (var i = 0; i < fout && i < s.Length; i++) s[^(i + 1)] *= i / (float)fout;
        return s;
    }

    /// <summary>An old church bell: the inharmonic partials of a cast bell (hum, prime, minor-third tierce, quint, nominal and above), slightly out of tune, each with its own decay.</summary>
    public static float[] Campana()
    {
        const float strike = 196f;
        (float ratio, float amp, float decay)[] partials =
        [
            (0.497f, 0.55f, 1.6f), (0.503f, 0.35f, 1.5f), (1.0f, 0.6f, 1.1f), (1.19f, 0.5f, 0.9f),
            (1.51f, 0.25f, 0.7f), (2.0f, 0.45f, 0.6f), (2.52f, 0.22f, 0.4f), (2.67f, 0.2f, 0.35f),
            (3.02f, 0.15f, 0.3f), (4.17f, 0.1f, 0.2f), (5.43f, 0.06f, 0.12f),
        ];
        var s = Buffer(2.5);
        var noise = new Random(7);
        var tone = new Biquad(1800, 2);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            var v = 0f;
            foreach (var (ratio, amp, decay) in partials)
                v += amp * MathF.Exp(-t / decay) * MathF.Sin(2 * MathF.PI * strike * ratio * t);
            // The clapper's knock: a few milliseconds of filtered noise.
            v += 0.8f * MathF.Exp(-t / 0.004f) * tone.Next((float)(noise.NextDouble() * 2 - 1));
            s[i] = v;
        }
        return Fade(s, 0.001, 0.3);
    }

    /// <summary>A pen stroke on paper: band-passed noise in three strokes with a jittery friction envelope.</summary>
    public static float[] Escribir()
    {
        var s = Buffer(0.55);
        var noise = new Random(11);
        var paper = new Biquad(3200, 1.2f);
        var grain = new Biquad(7000, 3f);
        (double start, double length, float level)[] strokes = [(0.0, 0.16, 1f), (0.19, 0.12, 0.8f), (0.34, 0.2, 0.95f)];
        var jitter = 1f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            var env = 0f;
            foreach (var (start, length, level) in strokes)
            {
                var u = (t - start) / length;
                if (u is < 0 or > 1) continue;
                // Quick touch-down, a pressing middle, a lift that trails off.
                env += level * MathF.Min(1, (float)u * 12) * MathF.Pow(1 - (float)u, 0.6f);
            }
            // Friction catches the fibres irregularly, about a hundred times a second.
            if (i % 400 == 0) jitter = 0.55f + 0.45f * (float)noise.NextDouble();
            var n = (float)(noise.NextDouble() * 2 - 1);
            s[i] = env * jitter * (paper.Next(n) + 0.35f * grain.Next(n));
        }
        return Fade(s);
    }

    /// <summary>The same stroke played backwards.</summary>
    public static float[] Borrar()
    {
        var s = Escribir();
        Array.Reverse(s);
        return Fade(s);
    }

    /// <summary>A two-tone menu click: a low then a higher blip.</summary>
    public static float[] Elegir()
    {
        var s = Buffer(0.16);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            var first = t < 0.06f ? MathF.Exp(-t / 0.018f) * MathF.Sin(2 * MathF.PI * 1100 * t) : 0;
            var u = t - 0.06f;
            var second = u >= 0 ? MathF.Exp(-u / 0.025f) * MathF.Sin(2 * MathF.PI * 1650 * u) : 0;
            s[i] = first + second;
        }
        return Fade(s, 0.001);
    }

    /// <summary>A short bright intro jingle: a rising major arpeggio ending on a held octave.</summary>
    public static float[] Ganar()
    {
        (float freq, double start, double length)[] notes =
        [
            (523.25f, 0.0, 0.14), (659.25f, 0.13, 0.14), (783.99f, 0.26, 0.14), (1046.5f, 0.39, 0.6), (1318.5f, 0.39, 0.6),
        ];
        var s = Buffer(1.05);
        foreach (var (freq, start, length) in notes)
            AddNote(s, freq, start, length, decay: 0.35f, bright: true);
        return Fade(s, 0.001, 0.05);
    }

    /// <summary>A short losing sting: a descending minor line whose last note sags.</summary>
    public static float[] Perder()
    {
        (float freq, double start, double length)[] notes = [(392.0f, 0.0, 0.22), (311.13f, 0.22, 0.22), (261.63f, 0.44, 0.7)];
        var s = Buffer(1.2);
        foreach (var (freq, start, length) in notes)
            AddNote(s, freq, start, length, decay: 0.5f, bright: false, sag: length > 0.5);
        return Fade(s, 0.001, 0.08);
    }

    /// <summary>A wood-block hit: two inharmonic modes that die within tens of milliseconds, and a knock.</summary>
    public static float[] Fallo()
    {
        var s = Buffer(0.22);
        var noise = new Random(5);
        var knock = new Biquad(2500, 1.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            s[i] = MathF.Exp(-t / 0.035f) * MathF.Sin(2 * MathF.PI * 820 * t)
                + 0.45f * MathF.Exp(-t / 0.015f) * MathF.Sin(2 * MathF.PI * 2330 * t)
                + 0.6f * MathF.Exp(-t / 0.003f) * knock.Next((float)(noise.NextDouble() * 2 - 1));
        }
        return Fade(s, 0.0005);
    }

    /// <summary>A clock's tick for the last seconds of a turn: a dry click with a short high ring, under a tenth of a second.</summary>
    public static float[] Tic()
    {
        var s = Buffer(0.07);
        var noise = new Random(13);
        var click = new Biquad(4200, 2.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            s[i] = 0.7f * MathF.Exp(-t / 0.012f) * MathF.Sin(2 * MathF.PI * 2600 * t)
                + 0.8f * MathF.Exp(-t / 0.002f) * click.Next((float)(noise.NextDouble() * 2 - 1));
        }
        return Fade(s, 0.0005, 0.01);
    }

    /// <summary>Time up: two low buzzing blasts of odd harmonics, the second a little lower, that no other cue sounds like.</summary>
    public static float[] Tiempo()
    {
        var s = Buffer(0.75);
        (float freq, double start, double length)[] blasts = [(330f, 0.0, 0.28), (277f, 0.34, 0.38)];
        foreach (var (freq, start, length) in blasts)
        {
            var from = (int)(start * Wav.Rate);
            var count = (int)(length * Wav.Rate);
            for (var k = 0; k < count && from + k < s.Length; k++)
            {
                var t = k / (float)Wav.Rate;
                var env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (float)(length - t) / 0.04f);
                var v = 0f;
                for (var h = 1; h <= 9; h += 2) v += MathF.Sin(2 * MathF.PI * freq * h * t) / h;
                s[from + k] += 0.6f * env * v;
            }
        }
        return Fade(s, 0.001, 0.02);
    }

    static void AddNote(float[] s, float freq, double start, double length, float decay, bool bright, bool sag = false)
    {
        var from = (int)(start * Wav.Rate);
        var count = (int)(length * Wav.Rate);
        var phase = 0.0;
        for (var k = 0; k < count && from + k < s.Length; k++)
        {
            var t = k / (float)Wav.Rate;
            // The held last note of the sting drops about a semitone as it fades.
            var f = sag ? freq * MathF.Pow(2, -t / (float)length / 12) : freq;
            phase += 2 * Math.PI * f / Wav.Rate;
            var p = (float)phase;
            var wave = bright
                ? MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.25f * MathF.Sin(3 * p) + 0.12f * MathF.Sin(4 * p)
                : MathF.Sin(p) + 0.3f * MathF.Sin(2 * p) + 0.2f * MathF.Sin(3 * p);
            var attack = MathF.Min(1, t / 0.008f);
            var release = MathF.Min(1, (float)(length - t) / 0.03f);
            s[from + k] += wave * attack * release * MathF.Exp(-t / decay);
        }
    }
}
