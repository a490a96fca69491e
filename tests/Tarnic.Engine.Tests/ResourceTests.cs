/*
 * Exercises ResourceLibrary lookups by path: misses, registered templates, registered sprite
 * makers and makers that throw. Each test builds its own library, registers what it needs and then
 * loads or instantiates, with the host's world as the place where trees are built. LogCapture is
 * opened before the failing lookup, so the line logged at that moment is counted.
 */
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a host.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_missing_path_logs_one_line_and_yields_nothing()
    {
        var lib = new ResourceLibrary();
        using var capture = new LogCapture("Sprites/Flags/ZZ");
        for (var i = 0; i < 5; i++)
        {
            // Five rounds of three lookups make 15 misses, yet three lines are expected: a
            // repeated miss stays quiet.
            Assert.Null(lib.LoadSprite("Sprites/Flags/ZZ"));
            Assert.Null(lib.Instantiate("Sprites/Flags/ZZ", _host.World));
            Assert.Null(lib.LoadText("Sprites/Flags/ZZ"));
        }
        // One line per kind of lookup, however often it is asked.
        Assert.Equal(3, capture.Lines.Count);
    }

    [Fact]
    public void Templates_build_fresh_trees_and_sprites_are_made_once()
    {
        var lib = new ResourceLibrary();
        lib.RegisterTemplate("Prefabs/Unit", w =>
        {
            var root = new SceneObject("Unit", w);
            new SceneObject("Body", w).Transform.SetParent(root.Transform);
            return root;
        });
        var made = 0;
        // The maker counts its own runs, so a count of 1 after two loads shows that the second
        // load reused the first sprite.
        lib.RegisterSprite("Sprites/Coin", () => { made++; return new Sprite("coin", new Texture("coin", 4, 4)); });
        var parent = new SceneObject("Board");

        // The optional last argument becomes the parent of the new root; the second call leaves it
        // out.
        var a = lib.Instantiate("Prefabs/Unit", _host.World, parent.Transform)!;
        var b = lib.Instantiate("Prefabs/Unit", _host.World)!;
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.NotNull(b.Transform.Find("Body"));
        Assert.Same(lib.LoadSprite("Sprites/Coin"), lib.LoadSprite("Sprites/Coin"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_sprite_maker_that_fails_is_logged_and_yields_nothing()
    {
        var lib = new ResourceLibrary();
        // The exception must stay inside LoadSprite, which turns it into a null result and a log
        // line.
        lib.RegisterSprite("Sprites/Broken", () => throw new InvalidOperationException("bad pixels"));
        using var capture = new LogCapture("Sprites/Broken");
        Assert.Null(lib.LoadSprite("Sprites/Broken"));
        Assert.Single(capture.Lines);
    }
}
