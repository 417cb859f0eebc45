namespace Coinstack.Platform.Runtime;

/// <summary>
/// A running step sequence of a component. It ends when its iterator ends, when it
/// is stopped, or when its owner component is destroyed.
/// </summary>
public sealed class StepSequence
{
    private readonly IEnumerator<Wait?> _steps;
    private Wait? _wait;
    private long _waitFrame;

    internal StepSequence(Component owner, IEnumerator<Wait?> steps, string name)
    {
        Owner = owner;
        _steps = steps;
        Name = name;
    }

    public Component Owner { get; }

    public string Name { get; }

    public bool IsEnded { get; private set; }

    internal bool WaitsForEndOfFrame => !IsEnded && _wait is EndOfFrameWait;

    public void Stop()
    {
        if (IsEnded)
        {
            return;
        }

        IsEnded = true;
        _steps.Dispose();
    }

    internal bool IsReady(AppProcess process)
    {
        if (IsEnded || _wait is EndOfFrameWait)
        {
            return false;
        }

        // a bare "yield return null" resumes in the next frame
        return _wait is null ? process.FrameCount > _waitFrame : _wait.IsOver(process);
    }

    /// <summary>Runs the iterator up to its next wait.</summary>
    internal void Step(AppProcess process)
    {
        if (IsEnded)
        {
            return;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception ex)
        {
            process.Log.Warning($"step sequence {Name} of {Owner.GetType().Name} failed: {ex.Message}");
            more = false;
        }

        if (!more)
        {
            IsEnded = true;
            _steps.Dispose();
            return;
        }

        _wait = _steps.Current;
        _waitFrame = process.FrameCount;
        _wait?.Begin(process);
    }
}
