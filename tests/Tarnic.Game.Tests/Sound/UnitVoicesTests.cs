/*
 * Instantiates character bodies from their templates and checks the voices attached to them: which
 * clip each kind loops in a fight, which it plays on winning, and how pitch falls with size.
 */
using Tarnic.Art;
using Tarnic.Art.Sounds;
using Tarnic.Battle;

namespace Tarnic.Game.Tests.Sound;

public sealed class UnitVoicesTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, "footsteps", "cheer")]
    [InlineData(10, "footsteps", "cheer")]
    [InlineData(100, "roar", "victory_roar")]
    [InlineData(110, "roar", "victory_roar")]
    public void Every_body_loops_its_fight_sound_and_has_a_sound_for_the_end(int kind, string loop, string win)
    {
        // The clips are read without stepping the host, so the template must have wired both
        // sounds by the time it returns.
        var body = BodyTemplates.Instantiate(kind, _game.Host.World).GetComponent<CharacterBody>()!;
        Assert.Equal(loop, body.sound!.audioSource!.Clip!.Name);
        Assert.Equal(win, body.soundWin!.audioSource!.Clip!.Name);
    }

    [Fact]
    public void A_bigger_dinosaur_roars_deeper()
    {
        var small = BodyTemplates.Instantiate(100, _game.Host.World).GetComponent<CharacterBody>()!;
        var giant = BodyTemplates.Instantiate(110, _game.Host.World).GetComponent<CharacterBody>()!;
        Assert.True(giant.sound!.Pitch() < small.sound!.Pitch());
        // At most 1, so size only ever deepens this roar, and at least 0.5, one octave down.
        Assert.InRange(giant.sound.Pitch(), 0.5f, 1f);
    }
}
