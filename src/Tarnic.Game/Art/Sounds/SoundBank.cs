using Tarnic.Engine.Audio;
using Tarnic.Services;

namespace Tarnic.Art.Sounds;

/// <summary>
/// Every sound of the game, synthesised and mastered once per process on first use (about 0.1 s
/// for all of them, on a worker thread if <see cref="Prepare"/> started it) and shared from then
/// on. Nothing is read from disk, so a sound can never be missing or corrupt, and what plays is
/// always what the recipes say.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<ESound, AudioClip>> _interface = new(BuildInterface);
    private static readonly Lazy<IReadOnlyDictionary<ObjectSound, AudioClip>> _objects = new(BuildObjects);

    /// <summary>
    /// Starts making every sound on a worker thread, so that the work overlaps the rest of start-up;
    /// a sound asked for before it is done waits for it.
    /// </summary>
    public static Task Prepare() => Task.Run(() => (_interface.Value, _objects.Value));

    /// <summary>The clip of an interface sound; null for <see cref="ESound.NON"/> or an unknown value.</summary>
    public static AudioClip? Get(ESound sound) => _interface.Value.GetValueOrDefault(sound);

    public static AudioClip Get(ObjectSound sound) => _objects.Value[sound];

    /// <summary>Every clip with a file-friendly name ("coin_collect", "bow_release"), interface sounds first.</summary>
    public static IEnumerable<AudioClip> All()
    {
        foreach (var clip in _interface.Value.Values) yield return clip;
        foreach (var clip in _objects.Value.Values) yield return clip;
    }

    /// <summary>The recipe behind every sound, by its clip name (for measuring the raw mix).</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> Recipes { get; } = new Dictionary<string, Func<float[]>>
    {
        ["button"] = InterfaceSoundRecipes.Button,
        ["coin_collect"] = InterfaceSoundRecipes.CoinCollect,
        ["deploy"] = InterfaceSoundRecipes.Deploy,
        ["upgrade"] = InterfaceSoundRecipes.Upgrade,
        ["new_character"] = InterfaceSoundRecipes.NewCharacter,
        ["lose"] = InterfaceSoundRecipes.Lose,
        ["victory"] = InterfaceSoundRecipes.Victory,
        ["find_complete"] = InterfaceSoundRecipes.FindComplete,
        ["footsteps"] = ObjectSoundRecipes.Footsteps,
        ["roar"] = ObjectSoundRecipes.Roar,
        ["bow_release"] = ObjectSoundRecipes.BowRelease,
        ["impact"] = ObjectSoundRecipes.Impact,
        ["cheer"] = ObjectSoundRecipes.Cheer,
        ["victory_roar"] = ObjectSoundRecipes.VictoryRoar,
        ["wheel_spin"] = ObjectSoundRecipes.WheelSpin,
    };

    public static string ClipName(ESound sound) => sound.ToString().ToLowerInvariant();

    public static string ClipName(ObjectSound sound) => sound.ToString().ToLowerInvariant();

    private static AudioClip Make(string name) => new(name, Mastering.Finish(Recipes[name]()), Synth.SampleRate);

    private static IReadOnlyDictionary<ESound, AudioClip> BuildInterface()
    {
        var map = new Dictionary<ESound, AudioClip>();
        foreach (var sound in Enum.GetValues<ESound>())
            if (sound != ESound.NON) map[sound] = Make(ClipName(sound));
        return map;
    }

    private static IReadOnlyDictionary<ObjectSound, AudioClip> BuildObjects()
    {
        var map = new Dictionary<ObjectSound, AudioClip>();
        foreach (var sound in Enum.GetValues<ObjectSound>()) map[sound] = Make(ClipName(sound));
        return map;
    }
}
