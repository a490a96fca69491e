using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>
/// One card of the unit collection: an owned kind shows its portrait, name, health and damage; a
/// kind not owned yet shows its locked silhouette and "LOCKED".
/// </summary>
public sealed class ItemCharacter : Component
{
    public const float ARCHER_PORTRAIT_SCALE = 0.6f;
    public const float MELEE_PORTRAIT_SCALE = 0.8f;
    public const string LOCKED = "LOCKED";

    public Label? textName;
    public Label? textHealth;
    public Label? textDamage;
    public Image? imgAvatar;
    public SceneObject? viewInfo;
    /// <summary>The card backgrounds, drawn as rounded panels of these colours: [0] a locked card, [1] an owned one.</summary>
    public Color[] spriteBgs = [];
    public Image? imgBackground;

    public CharacterId characterId = CharacterId.NON;

    public void Init(CharacterId characterId)
    {
        this.characterId = characterId;
        SceneObject.SetActive(true);
        var config = CharacterConfig.GetCharacterItemConfig(characterId);
        var owned = GameData.instance?.IsMyCharacter(characterId) == true;

        if (imgAvatar != null)
        {
            var path = Art.Avatars.PathPrefix + ((int)characterId).ToString(System.Globalization.CultureInfo.InvariantCulture) + (owned ? "" : Art.Avatars.LockSuffix);
            imgAvatar.Sprite = World.Resources.LoadSprite(path);
            imgAvatar.SetNativeSize();
            var scale = config is { isArcher: true } ? ARCHER_PORTRAIT_SCALE : MELEE_PORTRAIT_SCALE;
            imgAvatar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (textName != null) textName.Text = owned ? (config?.name ?? characterId.ToString()).ToUpperInvariant() : LOCKED;
        if (textHealth != null) textHealth.Text = AppUtils.FormatSortNumber(config?.health ?? 0);
        if (textDamage != null) textDamage.Text = AppUtils.FormatSortNumber(config?.attackDamage ?? 0);
        viewInfo?.SetActive(owned);
        if (imgBackground != null && spriteBgs.Length > 1) imgBackground.Color = spriteBgs[owned ? 1 : 0];
    }
}
