namespace Velmora.Bench;

/// <summary>What the two device processes measured over their matches.</summary>
sealed record SoakResult(
    int Matches,
    int Presses,
    TimeSpan Elapsed,
    List<FrameSample> KeyView,
    List<FrameSample> Board,
    RoundTrips MarkOnLeaders,
    RoundTrips StateOnBoard,
    MemorySnapshot[] Leaders,
    MemorySnapshot[] BoardDevice);
