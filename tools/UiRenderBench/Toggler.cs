/*
 * Keeps a scene animating without input by alternating an integer between 0 and 1; Animator must
 * be assigned before the world runs.
 */
using Velmora.Platform.Animation;
using Velmora.Platform.Scenes;

namespace UiRenderBench;

/// <summary>Flips the animator's "slide" parameter every 30 frames.</summary>
internal sealed class Toggler : Component
{
    public Animator? Animator;

    protected override void Update()
    {
        if (Time.FrameCount % 30 == 0) Animator!.SetInteger("slide", 1 - Animator.GetInteger("slide"));
    }
}
