/*
 * Checks the life of a Singleton component, using a small subclass that counts its Init calls:
 * made on first access, found when already in the scene, and null once destroyed.
 */
using Tarnic.Core;

namespace Tarnic.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class Social : Singleton<Social>
    {
        public int inits;
        protected override void Init() => inits++;
    }

    [Fact]
    public void Instance_is_made_once_on_a_lasting_object_and_is_gone_for_good_after_destruction()
    {
        var made = Social.Instance!;
        Assert.Same(made, Social.Instance);
        Assert.Equal(1, made.inits);
        Assert.Equal("(Singleton) " + typeof(Social).FullName, made.Name);
        Assert.True(made.SceneObject.SurvivesSceneLoad);

        _game.Host.World.Destroy(made.SceneObject);
        // The step lets the destruction take effect; the access after it must not make a new
        // object.
        _game.Host.Step();
        Assert.Null(Social.Instance);
        Assert.Empty(_game.Host.World.FindObjectsOfType<Social>(includeInactive: true));
    }

    [Fact]
    public void Instance_finds_a_component_already_in_the_scene()
    {
        var placed = new Tarnic.Engine.Scene.SceneObject("placed", _game.Host.World).AddComponent<Social>();
        Assert.Same(placed, Social.Instance);
        // Init runs when Instance makes the component; one placed by hand is returned without it.
        Assert.Equal(0, placed.inits);
    }
}
