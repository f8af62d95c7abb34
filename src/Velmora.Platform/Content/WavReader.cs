/*
 * Walks the chunks of a WAV held in memory, front to back, and builds the clip from the first
 * sample chunk it meets. The format chunk has to come before it, as it supplies the channel count
 * and rate; chunks of other kinds are skipped. Refusals are thrown as InvalidDataException, which
 * Resources logs and answers with a placeholder clip.
 */
using System.Buffers.Binary;
using Velmora.Platform.Audio;

namespace Velmora.Platform.Content;

/// <summary>Reads RIFF WAVE files holding 16-bit PCM, mono or stereo; anything else is refused.</summary>
internal static class WavReader
{
    /// <exception cref="InvalidDataException">not a 16-bit PCM mono or stereo WAV, or truncated.</exception>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, sampleRate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // Compared as long, so a size beyond the int range is refused here and the casts below
            // cannot turn negative.
            if (size > data.Length - body) throw new InvalidDataException("truncated chunk");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("short format chunk");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // 0xFFFE (extensible) carries plain PCM too when its sub-format says so; only the common form is taken.
                if (format != 1 || bits != 16 || channels is not (1 or 2) || sampleRate is < 1000 or > 192000)
                    throw new InvalidDataException($"unsupported format {format}, {bits} bits, {channels} channels, {sampleRate} Hz");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Still 0 only if no format chunk has been accepted, since that check admits just
                // 1 or 2.
                if (channels == 0) throw new InvalidDataException("data before format");
                var frameBytes = 2 * channels;
                // Drops an incomplete last frame: 10 bytes of stereo, 4 a frame, leave 8, so 4
                // samples.
                var usable = chunk.Length - chunk.Length % frameBytes;
                var samples = new short[usable / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk.Slice(2 * i, 2));
                return new AudioClip(name, samples, sampleRate, channels);
            }
            // An odd-sized chunk is followed by a pad byte its size leaves out: size 5 advances 6.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
