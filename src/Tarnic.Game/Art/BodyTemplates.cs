using Tarnic.Art.Bodies;
using Tarnic.Art.Sounds;
using Tarnic.Battle;
using Tarnic.Engine.Resources;
using Tarnic.Engine.Scene;

namespace Tarnic.Art;

/// <summary>
/// The 22 unit bodies. <see cref="Register"/> puts a template at "Prefabs/Characters/CharacterBody_" +
/// the kind's value (0..10 archers, 100..110 dinosaurs). Each instance is a fresh object tree whose
/// root carries <c>CharacterBody</c> (anims "Idle", "Run", "Attack", "Victory", "Die"), an
/// <c>Animator</c> and the procedural poser; the model faces +z with its feet on y = 0, its health-bar
/// point above the head and its muzzle at the bow grip or the mouth. Meshes are built once per kind
/// and shared by every instance.
/// </summary>
public static class BodyTemplates
{
    public const string PathPrefix = "Prefabs/Characters/CharacterBody_";

    private static readonly Dictionary<int, BodyBlueprint> Blueprints = [];
    private static readonly Lock Gate = new();

    /// <summary>Every kind value that has a body: 0..10 and 100..110.</summary>
    public static IEnumerable<int> Values => Enumerable.Range(0, ArcherLook.Tiers.Length).Concat(Enumerable.Range(100, DinoLook.Tiers.Length));

    public static void Register(ResourceLibrary resources)
    {
        foreach (var value in Values)
        {
            var v = value;
            resources.RegisterTemplate(PathPrefix + v, world => Instantiate(v, world));
        }
    }

    /// <summary>A new body of the kind; an unknown value gets the first tier of its side, so a bad record never leaves a unit invisible.</summary>
    public static SceneObject Instantiate(int value, World world)
    {
        var body = BodyFactory.Build(Blueprint(value), "CharacterBody_" + value, world);
        // A world nobody hears (a simulated fight) gets no voices: 4 sound components a unit, each ticked every frame.
        if (world.IsPresented) UnitVoices.Attach(body.GetComponent<CharacterBody>()!, value);
        return body;
    }

    public static BodyBlueprint Blueprint(int value)
    {
        var archer = value < 100;
        var tier = archer ? value : value - 100;
        if (tier < 0 || tier >= (archer ? ArcherLook.Tiers.Length : DinoLook.Tiers.Length)) tier = 0;
        var key = (archer ? 0 : 100) + tier;
        lock (Gate)
        {
            if (!Blueprints.TryGetValue(key, out var bp))
            {
                bp = archer ? ArcherModel.Build(ArcherLook.Tiers[tier], key) : DinoModel.Build(DinoLook.Tiers[tier], key);
                Blueprints[key] = bp;
            }
            return bp;
        }
    }
}
