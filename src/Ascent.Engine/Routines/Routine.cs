using System.Collections;
using Ascent.Engine.Core;

namespace Ascent.Engine.Routines;

/// <summary>A running timed routine: a handle to stop it and to wait for it.</summary>
public sealed class Routine : IAsyncOperation
{
    internal enum WaitKind { None, Frames, GameSeconds, RealSeconds, Condition, Operation, EndOfFrame, Routine }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal long WaitFrame;
    internal long ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal bool ConditionWhile;
    internal IAsyncOperation? Operation;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
