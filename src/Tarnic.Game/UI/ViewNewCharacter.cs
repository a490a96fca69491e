using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Services;

namespace Tarnic.UI;

/// <summary>
/// Presents a unit kind the player owns for the first time: "NEW HUMAN" or "NEW DINOSAUR", the side's
/// badge and the kind's name. The decline button closes it and hands control back through the close
/// callback. (The coin gift for a video comes with the reward screens.)
/// </summary>
public sealed class ViewNewCharacter : Component
{
    public Label? textTitle;
    public Label? textName;
    public Image? imgAvatar;
    /// <summary>The side's badges, shown when the kind has no portrait.</summary>
    public Tarnic.Engine.Rendering.Sprite? spriteHuman;
    public Tarnic.Engine.Rendering.Sprite? spriteDinosaur;
    public Button? btnNoThank;
    public SceneObject? body;
    public Action? actionClose;

    protected override void Awake() => btnNoThank?.OnClick.AddListener(BtnNoThankClick);

    public void Show(CharacterId characterId, Action? actionClose)
    {
        this.actionClose = actionClose;
        var config = CharacterConfig.GetCharacterItemConfig(characterId);
        if (textTitle != null) textTitle.Text = config is { isArcher: true } ? "NEW HUMAN" : "NEW DINOSAUR";
        if (textName != null) textName.Text = (config?.name ?? characterId.ToString()).ToUpperInvariant();
        if (imgAvatar != null)
            imgAvatar.Sprite = World.Resources.LoadSprite(Art.Avatars.PathPrefix + (int)characterId)
                ?? (config is { isArcher: true } ? spriteHuman : spriteDinosaur);
        SoundManager.INSTANCE?.PlaySound(ESound.NEW_CHARACTER);
        SceneObject.SetActive(true);
        if (body != null)
        {
            body.Transform.LocalScale = System.Numerics.Vector3.Zero;
            body.Transform.DoScale(1f, 0.3f);
        }
    }

    public void BtnNoThankClick()
    {
        SceneObject.SetActive(false);
        var close = actionClose;
        actionClose = null;
        close?.Invoke();
    }
}
