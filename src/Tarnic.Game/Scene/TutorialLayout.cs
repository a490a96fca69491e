using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// The tutorial's pointing hand on the canvas (its fingertip is its pivot) and the two arrows that
/// lie on the board for the move and the merge. An arrow points along its own z axis and is one
/// unit long, so that a scale of (1, d, d) stretches it over a distance d.
/// </summary>
public static class TutorialLayout
{
    public const float ARROW_HEIGHT = 0.06f;

    public static void Build(World world, Canvas canvas, Game game)
    {
        var holder = RectTransform.Create("viewTutorial", canvas.Transform).Stretch();
        var hand = RectTransform.Create("hand", holder.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(0.06f, 0.94f));
        var picture = hand.SceneObject.AddComponent<Image>();
        picture.Sprite = IconArt.Hand();
        picture.RaycastTarget = false;
        game.animatorHand = hand.SceneObject.AddComponent<HandWiggle>();
        hand.SceneObject.AddComponent<HandOnScreen>();
        hand.SceneObject.SetActive(false);
        game.hand = hand;
        holder.SceneObject.AddComponent(new ViewTutorial { hand = hand });
        game.canvas = canvas;

        game.arrowMove = Arrow(world, "arrowMove", Color.FromHex("#FACC15"));
        game.arrowMerge = Arrow(world, "arrowMerge", Color.FromHex("#F472B6"));
    }

    private static SceneObject Arrow(World world, string name, Color colour)
    {
        var root = new SceneObject(name, world);
        root.Transform.Position = new Vector3(0f, ARROW_HEIGHT, 0f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh(name, colour);
        renderer.Material = new Material(Color.White) { Unlit = true };
        root.SetActive(false);
        return root;
    }

    /// <summary>A flat arrow from z = −0.42 to z = 0.42 with a white rim, lying in the plane y = 0.</summary>
    private static Mesh ArrowMesh(string name, Color colour)
    {
        var b = new ShapeBuilder();
        AddArrow(b, Color.White, 0.07f, 0f);
        AddArrow(b, colour, 0f, 0.012f);
        return b.Build("Tutorial/" + name);
    }

    private static void AddArrow(ShapeBuilder b, Color colour, float grow, float lift)
    {
        const float tail = -0.42f, neck = 0.1f, tip = 0.42f, shaft = 0.13f, head = 0.3f;
        b.Box(new Vector3(0f, lift, (tail + neck) / 2f), new Vector3(2 * (shaft + grow), 0.02f, neck - tail + 2 * grow), colour);
        var a = new Vector3(-(head + grow), lift + 0.01f, neck - grow);
        var c = new Vector3(head + grow, lift + 0.01f, neck - grow);
        var t = new Vector3(0f, lift + 0.01f, tip + grow * 1.6f);
        // Both windings, so the head shows whichever way the scene turns it.
        b.FlatTriangle(a, t, c, colour, Matrix4x4.Identity);
        b.FlatTriangle(a, c, t, colour, Matrix4x4.Identity);
    }
}
