namespace Tarnic.Data;

/// <summary>The store key of a <see cref="DataBase{T}"/> record.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class DataAttribute(string pref) : Attribute
{
    public readonly string pref = pref;
}
