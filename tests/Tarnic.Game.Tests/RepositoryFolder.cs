/*
 * Finds the repository by walking up from the test binaries to the folder that holds Tarnic.slnx,
 * and builds content paths on it.
 */
namespace Tarnic.Game.Tests;

/// <summary>Paths inside the repository the tests run from.</summary>
public static class RepositoryFolder
{
    /// <summary>
    /// Searched once, when the type is first used; a failed search surfaces as a type
    /// initialisation error.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Content => Path.Combine(Root, "content");

    public static string Packed => Path.Combine(Content, "packed");

    /// <summary>
    /// Fixtures are read beside the test binaries, not from the repository tree.
    /// </summary>
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnic.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
