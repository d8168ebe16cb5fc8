/*
 * Shows one master skill on a button and keeps its cost colour, usability and cool-down fill
 * current. SetMasterSkill stores the skill and fills the face from its row; SetEnergy and Update
 * then read that stored skill, so until it is set the cost counts as 0 and the fill is left alone.
 */
using System.Globalization;
using Corvenna.Battle.VO;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Battle.View;

/// <summary>The player's master skill: its cost label red while the energy falls short, and its cool-down as a fill.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the button template.")]
public class MasterSkillButton : UseSkillButton
{
    /// <summary>The atlas that holds the skills' icons, by each skill row's icon name.</summary>
    public const string IconAtlas = "SkillAtlas";

    [Bind] private Text? _cost = null;
    [Bind] private Image? _skillIcon = null;
    [Bind] private Image? _skillColor = null;
    [Bind] private Image? _cdTime = null;

    private Skill? _masterSkill;

    public Skill? MasterSkill => _masterSkill;

    public void SetMasterSkill(BattleEntity master, Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        _masterSkill = skill;
        var row = skill.SkillData;
        Core.Lua.CustomBehaviour.SetText(_cost, row.energy);
        _skillColor?.SetSpriteFromAtlasAsync("CardFrameAtlas", "ui_frame_skill_card0" + row.skillLevel.ToString(CultureInfo.InvariantCulture));
        _skillIcon?.SetSpriteFromAtlasAsync(IconAtlas, row.skillIcon ?? "");
        // A skill without a release interval has no cool-down to show; Update skips the same case,
        // which also avoids dividing by zero.
        if (row.releaseInterval == 0)
        {
            _cdTime?.GameObject.SetActive(false);
        }

        SetData(master, skill);
        GameObject.SetActive(true);
    }

    public override void SetEnergy(int energy)
    {
        var cost = _masterSkill?.SkillData.energy ?? 0;
        if (_cost is not null)
        {
            // Energy equal to the cost is enough: with cost 3, energy 3 gives white and usable,
            // energy 2 red and unusable.
            _cost.Color = energy >= cost ? CardFaces.White : CardFaces.Red;
        }

        Energy = energy;
        CanUse = energy >= cost;
    }

    protected override void Update()
    {
        if (_masterSkill?.SkillData is { releaseInterval: not 0 } row && _cdTime is not null)
        {
            // The fill grows as CD falls: with an interval of 8, a CD of 8 gives 0, 2 gives 0.75
            // and 0 gives 1.
            _cdTime.FillAmount = 1f - ((float)_masterSkill.CD / row.releaseInterval);
        }
    }
}
