using System.Runtime.CompilerServices;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Scenes;

public sealed class SceneMemoryTests : IDisposable
{
    const int PictureBytes = 16 * 1024 * 1024;

    public SceneMemoryTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    // Holds a large array until its first frame, as a sprite decoded whole holds its pixels until the first draw uploads them.
    sealed class Picture : Component
    {
        public byte[]? Pixels = new byte[PictureBytes];

        protected internal override void Update() => Pixels = null;
    }

    // A scene at rest allocates nothing, so no collection would ever come for what its first frame let go: the scene
    // manager collects, compacting, once the scene has been drawn.
    [Fact]
    public void What_a_new_scene_lets_go_in_its_first_frame_is_collected_once_it_has_been_drawn()
    {
        WeakReference? pixels = null;
        SceneManager.Register("Con_Imagen", () => pixels = Track(new SceneObject("Imagen").AddComponent<Picture>()));

        SceneManager.LoadNow("Con_Imagen");
        var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        for (var i = 0; i < SceneManager.SettleFrames; i++) World.RunFrame();

        Assert.False(pixels!.IsAlive, "the pixels let go in the first frame are still on the managed heap");
        var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(last.Index > before && last.Compacted, "no compacting full collection after the scene was drawn");
    }

    // Holds a large array for as long as its scene lasts.
    sealed class Leftover : Component
    {
        public readonly byte[] Pixels = new byte[PictureBytes];
    }

    // The old scene's memory is free before the new scene is built in it, rather than under it until some later
    // collection: what a scene holds is collected at the load that replaces it.
    [Fact]
    public void What_the_old_scene_held_is_collected_before_the_new_one_is_built()
    {
        WeakReference? pixels = null;
        var alive = true;
        SceneManager.Register("Menu", () => pixels = new WeakReference(new SceneObject("Fondo").AddComponent<Leftover>().Pixels));
        SceneManager.Register("Partida", () => alive = pixels!.IsAlive);

        SceneManager.LoadNow("Menu");
        SceneManager.LoadNow("Partida");

        Assert.False(alive, "the old scene's array was still on the managed heap while the new scene was built");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Track(Picture picture) => new(picture.Pixels);
}
