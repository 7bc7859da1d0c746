using System.Collections;
using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>
/// A running resumable routine. Each step runs until the routine yields: <c>null</c> waits one
/// frame, <see cref="WaitForSeconds"/> a time, <see cref="WaitForFixedUpdate"/> one physics step,
/// <see cref="WaitUntil"/> / <see cref="WaitWhile"/> a condition checked every frame, an
/// <see cref="IEnumerator"/> runs a nested routine to its end, and a <see cref="Routine"/> waits for
/// that routine. It stops when its behaviour's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public bool IsRunning { get; private set; } = true;

    internal Behaviour Owner { get; }

    internal object? Waiting { get; private set; }

    /// <summary>Frame number of the last yield; a one-frame wait resumes on a later frame.</summary>
    internal int YieldFrame { get; private set; }

    internal double ResumeAt { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until its next wait, or its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(Clock clock)
    {
        while (IsRunning)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Owner.World.Log.Exception($"Routine of {Owner.GetType().Name} on '{Owner.gameObject?.name}'", e);
                Stop();
                return;
            }

            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            Waiting = yielded;
            YieldFrame = clock.FrameCount;
            ResumeAt = yielded is WaitForSeconds wait ? clock.Time + wait.Seconds : 0;
            return;
        }
    }
}
