/*
 * Filters one sample per call to Next, each result depending on earlier ones, so a sound needs its
 * own instance, fed in order.
 */
namespace SoundMaker;

/// <summary>A band-pass filter (constant peak gain), for shaping noise.</summary>
public sealed class Biquad
{
    readonly float b0, b2, a1, a2;
    float x1, x2, y1, y2;

    public Biquad(float centre, float q)
    {
        var w = 2 * MathF.PI * centre / Wav.Rate;
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        b0 = alpha / a0;
        b2 = -alpha / a0;
        a1 = -2 * MathF.Cos(w) / a0;
        a2 = (1 - alpha) / a0;
    }

    public float Next(float x)
    {
        var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
        // Shift the older value first, or x1 would be lost.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
