using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// The attack-area grid of a card's panels: colours or sprites the cells of an area given relative to the
/// unit's own cell (0, 0). Each display rewrites every cell, so one grid can be refilled for another card
/// without clearing. An area of one point, the unit itself or the whole field, is told by a text instead.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the scripts read and set.")]
public class CardAttackArea : Behaviour
{
    public const int MapLength = 9;
    public const int AttackAreaLength = 6;

    /// <summary>The point that stands for the whole battlefield.</summary>
    public static readonly FloatVector2 WholeField = new(999, 999);

    private static readonly FloatVector2 Centre = new(0, 0);

    public Color _occColor = Color.FromBytes(0, 226, 255);
    public Color _normalColor = Color.FromBytes(28, 68, 112);
    public Color _centralColor = Color.FromBytes(28, 215, 255);
    public Color _areaColor = Color.FromBytes(255, 198, 0);
    public string _occImage = "ui_img_AttackRange_01";
    public string _centralImage = "ui_img_AttackRange_03";
    public string _areaImage = "ui_img_AttackRange_02";

    /// <summary>Holds the text that replaces the grid for a one-point area; a grid without it shows no text.</summary>
    [Bind]
    private GameObject? _fullAttackObject = null;

    [Bind]
    private Text? _attackText = null;

    private List<AttackAreaGrid> _grids = [];
    private bool _showText;
    private bool bound;

    public int Length => Grids.Count;

    /// <summary>Whether the text replaces the grid since the last centred-column display.</summary>
    public bool ShowsText => _showText;

    public string? AttackText => _attackText?.Value;

    /// <summary>Every cell below the grid, in hierarchy order; collected on first need, so a grid filled before it wakes still finds them.</summary>
    private List<AttackAreaGrid> Grids
    {
        get
        {
            Bind();
            return _grids;
        }
    }

    /// <summary>The centred-column display: the column x = 0 is centred vertically in the grid.</summary>
    public void SetAttackArea(List<FloatVector2> area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var offset = CentralColumnOffset(area);
        Bind();
        if (_fullAttackObject is { ActiveSelf: true })
        {
            _fullAttackObject.SetActive(false);
        }

        _showText = false;
        if (area.Count == 1)
        {
            _fullAttackObject?.SetActive(true);
            _showText = true;
            var text = area[0] == Centre ? "自身" : area[0] == WholeField ? "全场" : null;
            if (text is not null && _attackText is not null)
            {
                _attackText.Value = text;
            }
        }

        foreach (var cell in Grids)
        {
            var point = new FloatVector2(cell.x, cell.y + offset);
            if (_showText || !area.Contains(point))
            {
                cell.Hide();
            }
            else
            {
                cell.SetColor(point == Centre ? _centralColor : _areaColor);
            }
        }
    }

    /// <summary>A footprint drawn as an area, centred as <see cref="SetAttackArea(List{FloatVector2})"/> centres it.</summary>
    public void SetOccupancy(FloatVector2[] occupancy)
    {
        ArgumentNullException.ThrowIfNull(occupancy);
        SetAttackArea([.. occupancy]);
    }

    /// <summary>The plain display: the grid's own coordinates, occupied cells over attacked ones.</summary>
    public void SetAttackArea(List<FloatVector2> area, List<FloatVector2> occupied)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(occupied);
        foreach (var cell in Grids)
        {
            var point = new FloatVector2(cell.x, cell.y);
            if (occupied.Contains(point))
            {
                cell.SetColor(_occColor);
            }
            else if (area.Contains(point))
            {
                cell.SetColor(_areaColor);
            }
            else
            {
                cell.Hide();
            }
        }
    }

    /// <summary>The sprite display: the row y = 0 is shifted left when it reaches far to the right only.</summary>
    public void SetAttackAreaEx(List<FloatVector2> area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var offset = CentralRowOffset(area);
        foreach (var cell in Grids)
        {
            var point = new FloatVector2(cell.x + offset, cell.y);
            if (point == Centre)
            {
                cell.Show();
                cell.SetImage(_centralImage);
            }
            else if (area.Contains(point))
            {
                cell.Show();
                cell.SetImage(_areaImage);
            }
            else
            {
                cell.Hide();
            }
        }
    }

    /// <summary>The vertical shift that centres the column x = 0 in a grid of <see cref="MapLength"/> rows.</summary>
    public static int CentralColumnOffset(List<FloatVector2> area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var column = area.Where(p => p.x == 0).ToList();
        return column.Count == 0 ? 0 : column.Min(p => (int)p.y) - ((MapLength - column.Count) / 2) + AttackAreaLength;
    }

    /// <summary>The horizontal shift of a row y = 0 of six or more points that never reaches left of the unit.</summary>
    public static int CentralRowOffset(List<FloatVector2> area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var row = area.Where(p => p.y == 0).ToList();
        var count = row.Count;
        if (count < 6 || row.Any(p => p.x < 0))
        {
            return 0;
        }

        return count - 5 + (count == 7 ? 1 : 0) + (count == 6 ? 2 : 0);
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _grids = [.. GameObject.GetComponentsInChildren<AttackAreaGrid>(includeInactive: true)];
    }
}
