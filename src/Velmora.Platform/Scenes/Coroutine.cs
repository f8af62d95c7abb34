using System.Collections;

namespace Velmora.Platform.Scenes;

/// <summary>A delayed routine owned by a component; it never resumes after its owner is destroyed.</summary>
public sealed class Coroutine
{
    readonly Stack<IEnumerator> stack = new();
    double resumeAt;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal void Stop() => IsFinished = true;

    /// <summary>Runs the routine up to its next yield if it is due.</summary>
    internal void Step(double now)
    {
        if (IsFinished) return;
        if (Owner.IsDestroyed) { IsFinished = true; return; }
        if (now < resumeAt) return;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    resumeAt = now + w.Seconds;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return; // null or anything else: next frame
            }
        }
        IsFinished = true;
    }
}
