using Tarnic.Data;
using Tarnic.Engine.Scene;

namespace Tarnic.Battle.Skills;

/// <summary>
/// The skill bar of the fight. Skills open from a campaign level on; a skill not yet bought is
/// offered by its video button, a bought one by its ordinary button.
/// </summary>
public sealed class ViewUseSkill : Component
{
    public ButtonUseSkill[] listButtonUseSkill = [];

    public void Init()
    {
        SceneObject.SetActive(true);
        var data = GameData.instance;
        var config = GameConfig.Current;
        foreach (var button in listButtonUseSkill)
        {
            if (data == null || data.lastLevelUnlock < config.minLevelOpenSkill)
            {
                button.SceneObject.SetActive(false);
                continue;
            }
            var level = button.type switch
            {
                ButtonUseSkillType.HEALING => data.skillHealingLevel,
                ButtonUseSkillType.LIGHTING => data.skillLightingLevel,
                _ => data.skillPowerLevel,
            };
            button.SceneObject.SetActive(button.isRewarded ? level == 0 : level > 0);
            button.Init();
        }
    }

    public void Hide() => SceneObject.SetActive(false);
}
