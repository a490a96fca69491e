using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Services.Ads;

namespace Tarnic.Battle.Skills;

/// <summary>
/// One skill button of the fight: fires its skill when ready, then cools down, the dark overlay
/// shrinking round the clock until the skill can be used again. A video button fires its skill after
/// a rewarded video instead.
/// </summary>
public sealed class ButtonUseSkill : Component
{
    public Image? imgProgress;
    public ButtonUseSkillType type;
    public Button? btn;
    public bool isRewarded;
    /// <summary>[0] the look while cooling down, [1] when ready.</summary>
    public Sprite?[] spriteBtns = new Sprite?[2];
    /// <summary>The picture that shows <see cref="spriteBtns"/>; the button's own image unless set.</summary>
    public Image? imgButton;
    private bool useAble = true;
    private Tween? tween;

    public bool UseAble => useAble;

    protected override void Awake() => btn?.OnClick.AddListener(BtnClick);

    /// <summary>Starts the cool-down from full.</summary>
    public void Init()
    {
        tween?.Kill();
        useAble = false;
        if (imgProgress != null) imgProgress.FillAmount = 1f;
        ShowSprite(0);
        if (imgProgress == null)
        {
            // Without an overlay there is nothing to watch; the wait still counts.
            tween = Tween.DelayedCall(Period(), Ready, SceneObject);
            return;
        }
        tween = imgProgress.DoFillAmount(0f, Period()).OnComplete(Ready);
    }

    private void Ready()
    {
        useAble = true;
        ShowSprite(1);
    }

    public void BtnClick()
    {
        if (!useAble) return;
        if (!isRewarded)
        {
            Fire();
            return;
        }
        AdsManager.ShowRewarded(Fire, null, "ViewUseSkill_BtnUseSkill_" + type);
    }

    private void Fire()
    {
        var game = Game.INSTANCE;
        if (game == null) return;
        switch (type)
        {
            case ButtonUseSkillType.HEALING: game.UseSkillHealing(true); break;
            case ButtonUseSkillType.LIGHTING: game.UseSkillLighting(true); break;
            case ButtonUseSkillType.POWER: game.UseSkillPower(true); break;
        }
        Init();
    }

    private float Period()
    {
        var config = GameConfig.Current;
        return type switch
        {
            ButtonUseSkillType.HEALING => config.skillHealingPeriod,
            ButtonUseSkillType.LIGHTING => config.skillLightingPeriod,
            _ => config.skillPowerUpPeriod,
        };
    }

    private void ShowSprite(int index)
    {
        var image = imgButton ?? GetComponent<Image>();
        if (image != null && index < spriteBtns.Length && spriteBtns[index] is { } sprite) image.Sprite = sprite;
    }
}
