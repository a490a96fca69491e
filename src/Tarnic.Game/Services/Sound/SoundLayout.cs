using Tarnic.Art.Sounds;
using Tarnic.Engine.Audio;
using Tarnic.Engine.Scene;

namespace Tarnic.Services;

/// <summary>
/// How the game's sounds are put into the scene: the manager with one source per identifier, and
/// the object sounds that units, arrows and the wheel carry.
/// </summary>
public static class SoundLayout
{
    /// <summary>
    /// Makes the "SoundManager" object with a child per interface sound (named as its identifier)
    /// and the manager over them; the manager restores the stored settings as it is made.
    /// </summary>
    public static SoundManager BuildManager(World world)
    {
        var root = new SceneObject("SoundManager", world);
        var sounds = new List<Sound>();
        foreach (var id in Enum.GetValues<ESound>())
        {
            var clip = SoundBank.Get(id);
            if (clip == null) continue;
            var child = new SceneObject(id.ToString(), world);
            child.Transform.SetParent(root.Transform, worldPositionStays: false);
            var source = child.AddComponent<AudioSource>();
            source.Clip = clip;
            sounds.Add(child.AddComponent(new Sound { sound = id, audio = source }));
        }
        return root.AddComponent(new SoundManager { sounds = sounds });
    }

    /// <summary>
    /// Gives <paramref name="owner"/> a child object "Sound" + the sound's name with its own source and
    /// an <see cref="IndividualSound"/> on it. <paramref name="pitch"/> sets the voice (a big
    /// dinosaur roars lower); <paramref name="volume"/> is the source's own level, under the settings.
    /// </summary>
    public static IndividualSound AddObjectSound(SceneObject owner, ObjectSound sound, float pitch = 1f, float volume = 1f)
    {
        var child = new SceneObject("Sound" + sound, owner.World);
        child.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var source = child.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(sound);
        source.Pitch = pitch;
        source.Volume = volume;
        return child.AddComponent(new IndividualSound { audioSource = source });
    }
}
