using System.Text;

namespace Tarnic.Engine.Bundles;

/// <summary>A named asset of a bundle: its raw bytes, and the same bytes read as UTF-8 text.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}
