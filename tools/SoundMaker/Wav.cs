namespace SoundMaker;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public const int Rate = 44100;

    /// <summary>Scales <paramref name="signal"/> to a peak of <paramref name="peak"/> and writes it.</summary>
    public static void Write(string path, float[] signal, float peak = 0.8f)
    {
        var max = signal.Max(MathF.Abs);
        var gain = max > 0 ? peak / max : 0;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + signal.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(signal.Length * 2);
        foreach (var s in signal) w.Write((short)Math.Clamp(MathF.Round(s * gain * short.MaxValue), short.MinValue, short.MaxValue));
    }
}
