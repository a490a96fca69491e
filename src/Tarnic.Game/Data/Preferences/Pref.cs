namespace Tarnic.Data;

/// <summary>The name of a <see cref="BasePref{T}"/> record; its store key is the cipher text of this name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "The declaration keeps the game's own name.")]
public sealed class Pref(string name) : Attribute
{
    public string Name { get; } = name;
}
