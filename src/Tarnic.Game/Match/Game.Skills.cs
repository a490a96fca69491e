using System.Numerics;
using Tarnic.Battle;
using Tarnic.Battle.Skills;
using Tarnic.Data;

namespace Tarnic.Match;

// The battle skills: healing, lightning and power-up, fired from the skill bar during a fight.
public sealed partial class Game
{
    public ViewUseSkill? viewUseSkill;
    public UI.Rewards.ViewBuySkill? viewBuySkill;
    /// <summary>Resource path of the lightning strike's template.</summary>
    public string prefabSkillLighting = SkillLighting.TEMPLATE_PATH;

    /// <summary>Every living unit of the side gets back its whole health and a little more (capped at full).</summary>
    public void UseSkillHealing(bool fromMe)
    {
        if (gridLand == null) return;
        var config = GameConfig.Current;
        var level = Profile.skillHealingLevel;
        foreach (var unit in gridLand.GetListCharacterOpponent(fromMe))
            unit.UseSkillHealing((int)(unit.maxHealth + config.skillHealingUpHealth + config.skillHealingDUpHealth * level));
    }

    /// <summary>A strike at the centre of the other side's living units.</summary>
    public void UseSkillLighting(bool fromMe)
    {
        if (gridLand == null) return;
        var targets = gridLand.GetListCharacterOpponent(!fromMe);
        if (targets.Count == 0) return;
        var centre = Vector3.Zero;
        foreach (var unit in targets) centre += unit.Transform.Position;
        centre /= targets.Count;
        var strike = World.Resources.Instantiate(prefabSkillLighting, World, Transform);
        var lighting = strike?.GetComponent<SkillLighting>();
        if (lighting == null)
        {
            Core.AppUtils.Log("UseSkillLighting: Cannot load the lightning from Resources: " + prefabSkillLighting);
            if (strike != null) World.Destroy(strike);
            return;
        }
        lighting.Attack(centre);
    }

    /// <summary>Powers up the strongest living unit that is not powered up yet (by health plus damage).</summary>
    public void UseSkillPower(bool fromMe)
    {
        if (gridLand == null) return;
        Character? best = null;
        var bestPower = 0f;
        foreach (var unit in gridLand.GetListCharacterOpponent(fromMe))
        {
            if (unit.isPowerUp) continue;
            var power = unit.RemainPower();
            if (best == null || power > bestPower || bestPower == 0f)
            {
                best = unit;
                bestPower = power;
            }
        }
        best?.UseSkillPowerUp();
    }
}
