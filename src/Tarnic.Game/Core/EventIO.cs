namespace Tarnic.Core;

/// <summary>Ties a server message class to the Socket.IO event that carries it, or a handler to the event it answers.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "The declaration keeps the game's own name.")]
public sealed class EventIO(string name) : Attribute
{
    public string Name { get; } = name;
}
