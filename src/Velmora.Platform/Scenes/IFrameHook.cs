namespace Velmora.Platform.Scenes;

/// <summary>A system that runs around the component updates of every frame (network polling and flushing).</summary>
public interface IFrameHook
{
    /// <summary>Before any component's Update.</summary>
    void BeforeUpdate();

    /// <summary>After every LateUpdate and routine of the frame, before end-of-frame destroys.</summary>
    void AfterLateUpdate();
}
