namespace Splitfall.Platform.Core;

/// <summary>A running stepped routine, owned by the component that started it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<object?> body) { Owner = owner; Body = body; }

    public Component Owner { get; }
    internal IEnumerator<object?> Body;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Routine? WaitingFor;
    public bool IsRunning { get; internal set; } = true;
}
