/*
 * Carries the failing balance file's name beside a readable message, so a catcher can tell which
 * file stopped the load.
 */
namespace Tarnic.Data;

/// <summary>A balance file is missing or unreadable; the message names the file.</summary>
public sealed class BalanceFileException : Exception
{
    /// <summary>
    /// The inner exception's message, if there is one, follows the reason in brackets; otherwise
    /// the reason just ends with a full stop.
    /// </summary>
    public BalanceFileException(string fileName, string reason, Exception? inner = null)
        : base($"The balance file \"{fileName}\" cannot be loaded: {reason}" + (inner == null ? "." : $" ({inner.Message})."), inner)
    {
        FileName = fileName;
    }

    public BalanceFileException() : this("?", "unknown") { }
    public BalanceFileException(string message) : base(message) { FileName = "?"; }
    public BalanceFileException(string message, Exception inner) : base(message, inner) { FileName = "?"; }

    public string FileName { get; }
}
