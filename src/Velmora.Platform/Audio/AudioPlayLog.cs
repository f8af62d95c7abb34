namespace Velmora.Platform.Audio;

/// <summary>The bounded record of plays kept by the recording backend, numbered like the log's lines.</summary>
public static class AudioPlayLog
{
    const int Capacity = 4096;
    static readonly Queue<AudioPlay> plays = new();
    static long seq;

    /// <summary>The sequence number of the last play recorded.</summary>
    public static long LastSeq
    {
        get { lock (plays) return seq; }
    }

    /// <summary>Plays recorded after <paramref name="afterSeq"/>, oldest first.</summary>
    public static List<AudioPlay> Since(long afterSeq)
    {
        lock (plays) return plays.Where(p => p.Seq > afterSeq).ToList();
    }

    internal static AudioPlay Record(string clip, double time, long frame, float volume, int voice)
    {
        lock (plays)
        {
            var play = new AudioPlay(++seq, clip, time, frame, volume, voice);
            plays.Enqueue(play);
            if (plays.Count > Capacity) plays.Dequeue();
            return play;
        }
    }
}
