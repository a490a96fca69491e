/*
 * Builds the fight's skill bar and stores its view on the game, hidden until something activates
 * it. Build walks the three skill types and calls SkillButton twice for each, once plain and once
 * rewarded, at the same position. The loop index ties everything together: it selects the name,
 * the enum value, the sprites and the slot's place.
 */
using System.Numerics;
using Tarnic.Art.Icons;
using Tarnic.Battle.Skills;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.UI;

namespace Tarnic.Scene;

/// <summary>
/// The skill bar along the bottom of the fight: healing, lightning and power-up, each slot holding
/// the ordinary button and the video button in one place (only one of them shows). Over each badge
/// a dark pie shrinks clockwise while the skill cools down.
/// </summary>
public static class SkillBarLayout
{
    public const float BUTTON_SIZE = 210f;
    /// <summary>
    /// Indexed by the numeric value of ButtonUseSkillType, so the order must match the enum. The
    /// strings become part of the buttons' object names.
    /// </summary>
    private static readonly string[] Names = ["Healing", "Lighting", "Power"];

    public static ViewUseSkill Build(Canvas canvas, Game game)
    {
        var bar = RectTransform.Create("viewUseSkill", canvas.Transform).Anchor(new Vector2(0.5f, 0.06f), new Vector2(900, BUTTON_SIZE), new Vector2(0.5f, 0f));
        var view = bar.SceneObject.AddComponent<ViewUseSkill>();
        var buttons = new List<ButtonUseSkill>();
        for (var i = 0; i < 3; i++)
        {
            var type = (ButtonUseSkillType)i;
            // Gives -290, 0 and 290. With buttons 210 wide that leaves gaps of 80, and the row
            // spans 790 of the bar's 900 units.
            var x = (i - 1) * 290f;
            // The list alternates plain and rewarded, so skill i sits at 2i and 2i + 1; the middle
            // skill has entries 2 and 3. Neither of the pair is hidden here.
            buttons.Add(SkillButton("btnUseSkill" + Names[i], bar.Transform, type, false, x));
            buttons.Add(SkillButton("btnUseSkill" + Names[i] + "Rewarded", bar.Transform, type, true, x));
        }
        view.listButtonUseSkill = [.. buttons];
        bar.SceneObject.SetActive(false);
        game.viewUseSkill = view;
        return view;
    }

    /// <summary>
    /// Makes one button; the rewarded flag adds the video mark and is passed on to ButtonUseSkill.
    /// </summary>
    private static ButtonUseSkill SkillButton(string name, Transform parent, ButtonUseSkillType type, bool rewarded, float x)
    {
        var rect = RectTransform.Create(name, parent).Anchor(new Vector2(0.5f, 0.5f), new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        rect.AnchoredPosition = new Vector2(x, 0);
        var sprites = IconArt.SkillSprites((int)type);
        var face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = sprites[0];
        face.PreserveAspect = true;

        // The cool-down pie over the badge: full when just used, gone when ready.
        var pie = RectTransform.Create("imgProgress", rect.Transform).Stretch(8, 8, 8, 8);
        var progress = pie.SceneObject.AddComponent<Image>();
        progress.Shape = ImageShape.Circle;
        progress.Color = new Color(0.05f, 0.07f, 0.12f, 0.62f);
        progress.FillMethod = FillMethod.Radial360;
        // Starts empty, meaning the skill is ready.
        progress.FillAmount = 0f;
        // The pie lies over the button's face, so it must let touches through.
        progress.RaycastTarget = false;

        if (rewarded)
        {
            var tag = RectTransform.Create("iconVideo", rect.Transform).Anchor(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(1f, 1f));
            var video = tag.SceneObject.AddComponent<Image>();
            video.Sprite = IconArt.Video();
            video.PreserveAspect = true;
            video.RaycastTarget = false;
        }

        var button = rect.SceneObject.AddComponent<Button>();
        // A disabled button keeps its normal colours, leaving the pie to show the cool-down.
        button.TintWhenDisabled = false;
        var skill = rect.SceneObject.AddComponent(new ButtonUseSkill
        {
            imgProgress = progress,
            type = type,
            btn = button,
            isRewarded = rewarded,
            spriteBtns = sprites,
            imgButton = face,
        });
        // Plays the usual button sound on the same object, with vibration switched off for skills.
        rect.SceneObject.AddComponent(new BaseButton { sound = ESound.BUTTON, useVibrate = false });
        return skill;
    }
}
