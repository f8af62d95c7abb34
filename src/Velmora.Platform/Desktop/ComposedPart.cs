using Velmora.Platform.Scenes;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Which first commands of the frames a window-sized target holds drawn, and when that target is made, reused or
/// let go: the bottom commands of animated frames that have stayed as they were for <see cref="SteadyFrames"/> are composed
/// once when their quads' summed area is at least half the window, and the target is copied while frames start with
/// them at its size. It goes when a frame leaves them, at a new scene's first frame (which leaves memory to the scene
/// as it settles) and once no frame has been drawn for <see cref="RestPeriod"/>. Decides only; <see cref="UiRenderer"/> draws.
/// </summary>
internal sealed class ComposedPart
{
    /// <summary>How long without a drawn frame the composed target is kept.</summary>
    public static readonly TimeSpan RestPeriod = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Drawn frames in a row that must start with the same commands worth composing before they are composed: a
    /// shorter animation (a panel's slide, a banner's fade) is drawn directly, since a target for it would cost more
    /// memory than its few frames' drawing is worth.
    /// </summary>
    public const int SteadyFrames = 45;

    DrawCommand[] commands = [];
    int targetWidth; // 0: no target
    int targetHeight;
    int scene; // the scene load the commands were taken in
    int steady; // drawn frames in a row whose first steadyCount commands were worth composing and stayed as they were
    int steadyCount;
    bool cannotMake;

    /// <summary>How many first commands the target holds; 0: none.</summary>
    public int Count { get; private set; }

    /// <summary>What to do with the target to draw <paramref name="frame"/>, whose first <see cref="Count"/> commands it then holds.</summary>
    public Composing Next(UiFrame frame)
    {
        if (Count > 0 && scene == SceneManager.Loads && frame.Width == targetWidth && frame.Height == targetHeight
            && frame.Commands.Length >= Count && frame.Commands[..Count].SequenceEqual(commands.AsSpan(0, Count)))
            return Composing.Reuse;
        Forget();
        var count = cannotMake || scene != SceneManager.Loads ? 0 : Composable(frame.Commands, frame.Unchanged, frame.Width, frame.Height);
        scene = SceneManager.Loads;
        // A frame's unchanged commands are those of the frame before it: the same count again is the same commands.
        steady = count == 0 ? 0 : count == steadyCount ? steady + 1 : 1;
        steadyCount = count;
        if (steady < SteadyFrames) return LetGo();
        if (commands.Length < count) commands = new DrawCommand[Math.Max(count, 2 * commands.Length)];
        frame.Commands[..count].CopyTo(commands);
        Count = count;
        (targetWidth, targetHeight) = (frame.Width, frame.Height);
        return Composing.Make;
    }

    /// <summary>What becomes of the target when no frame has been drawn for <paramref name="sinceDrawn"/>.</summary>
    public Composing Rest(TimeSpan sinceDrawn)
    {
        if (sinceDrawn < RestPeriod) return targetWidth == 0 ? Composing.Direct : Composing.Reuse;
        steady = 0; // what moves after a rest is a new animation
        Forget();
        return LetGo();
    }

    /// <summary>
    /// Drawing into the target failed: it holds no whole picture of the commands; the next frame lets it go, and the
    /// frames are composed again only once they have held still anew.
    /// </summary>
    public void Lost()
    {
        Forget();
        steady = 0;
    }

    /// <summary>No target could be made: frames are drawn directly from here on.</summary>
    public void CannotMake()
    {
        cannotMake = true;
        Forget();
        targetWidth = targetHeight = 0;
    }

    Composing LetGo()
    {
        if (targetWidth == 0) return Composing.Direct;
        targetWidth = targetHeight = 0;
        return Composing.Release;
    }

    void Forget()
    {
        Array.Clear(commands, 0, Count); // what left the screen is not held here
        Count = 0;
    }

    /// <summary>
    /// How many of the first <paramref name="unchanged"/> commands are worth composing once: all of them when the
    /// summed area of the quads among them is at least half of a <paramref name="width"/>×<paramref name="height"/>
    /// window (the target is copied with one window-sized quad, read without filtering), else none.
    /// </summary>
    internal static int Composable(ReadOnlySpan<DrawCommand> commands, int unchanged, int width, int height)
    {
        var covered = 0L;
        foreach (ref readonly var c in commands[..unchanged])
        {
            if (c.Font is not null) continue;
            var r = XnaRectangle.Intersect(c.Clip, new XnaRectangle((int)c.Position.X, (int)c.Position.Y, (int)c.Size.X, (int)c.Size.Y));
            covered += (long)r.Width * r.Height;
        }
        return unchanged > 0 && 2 * covered >= (long)width * height ? unchanged : 0;
    }
}
