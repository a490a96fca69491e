namespace Tarnic.Core;

/// <summary>Ties a server message class to the Socket.IO event that carries it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "The declaration keeps the game's own name.")]
public sealed class EventIO(string name) : Attribute
{
    public string Name { get; } = name;
}
