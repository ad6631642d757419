namespace Updraft.Platform;

/// <summary>The fault a developer's run asked for (--dev-fault): nothing is wrong but the request.</summary>
public sealed class DevFaultException : Exception
{
    public DevFaultException(DevFaultPoint point)
        : base($"the fault asked for at the {point.ToString().ToLowerInvariant()} point (--dev-fault)") => Point = point;

    public DevFaultException() : base("the fault asked for (--dev-fault)") { }

    public DevFaultException(string message) : base(message) { }

    public DevFaultException(string message, Exception inner) : base(message, inner) { }

    public DevFaultPoint Point { get; }
}
