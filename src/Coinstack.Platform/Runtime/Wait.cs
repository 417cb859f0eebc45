using Coinstack.Platform.Services;

namespace Coinstack.Platform.Runtime;

/// <summary>
/// What a step sequence waits for before its next step. Sequences are C# iterators
/// that yield these; <c>yield return null</c> means "resume in the next frame".
/// </summary>
public abstract class Wait
{
    private static readonly EndOfFrameWait EndOfFrameInstance = new();

    /// <summary>Resume once this many seconds of frame time have passed, never in the same frame (0 means the next frame).</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    /// <summary>Resume after drawing, at the end of the current frame.</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    /// <summary>Resume once the request has completed, with success or error.</summary>
    public static Wait For(HttpRequest request) => new RequestWait(request);

    /// <summary>Resume once the other sequence has ended (finished or stopped).</summary>
    public static Wait For(StepSequence sequence) => new SequenceWait(sequence);

    internal virtual void Begin(AppProcess process) { }

    internal abstract bool IsOver(AppProcess process);
}

internal sealed class SecondsWait(double seconds) : Wait
{
    private double _until;
    private long _frame;

    internal override void Begin(AppProcess process)
    {
        _until = process.Time + seconds;
        _frame = process.FrameCount;
    }

    internal override bool IsOver(AppProcess process) =>
        process.FrameCount > _frame && process.Time >= _until - 1e-9;
}

internal sealed class EndOfFrameWait : Wait
{
    internal override bool IsOver(AppProcess process) => false;
}

internal sealed class RequestWait(HttpRequest request) : Wait
{
    internal override bool IsOver(AppProcess process) => request.IsDone;
}

internal sealed class SequenceWait(StepSequence sequence) : Wait
{
    internal override bool IsOver(AppProcess process) => sequence.IsEnded;
}
