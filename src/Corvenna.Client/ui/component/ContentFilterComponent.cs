using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>Fits the grid layout on its object to the interface width when it starts: cells per line, or even margins.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class ContentFilterComponent : Behaviour
{
    private GridLayoutGroup? _gridLayoutGroup;
    private float _screenWidth;
    private float _screenHeight;
    private Vector2 _spacing;
    private Vector2 _cellSize;
    private RectOffset? _padding;

    public LayoutType layoutType { get; set; }

    /// <summary>Reads the interface size and the grid's measures, then applies the filter of the layout type.</summary>
    public void ResetLayout()
    {
        _screenWidth = AppConst.ScreenWidth;
        _screenHeight = AppConst.ScreenHeight;
        if (_gridLayoutGroup is not null)
        {
            _spacing = _gridLayoutGroup.Spacing;
            _cellSize = _gridLayoutGroup.CellSize;
            _padding = _gridLayoutGroup.Padding;
        }

        switch (layoutType)
        {
            case LayoutType.UnFixedHorizontal:
                UnFixedHorizontalLayoutFilter();
                break;
            case LayoutType.FixedHorizontal:
                FixedHorizontalLayoutFilter();
                break;
            case LayoutType.UnFixedVertical:
                UnFixedVerticalLayoutFilter();
                break;
            case LayoutType.FixedVertical:
                FixedVerticalLayoutFilter();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(layoutType), layoutType, "not a layout type");
        }
    }

    /// <summary>As many cells per line as fit in 81 % of the width after the left margin.</summary>
    public void UnFixedHorizontalLayoutFilter()
    {
        if (_gridLayoutGroup is null)
        {
            return;
        }

        var room = (int)((_screenWidth * 0.81f) - (_padding?.Left ?? 0));
        var cell = (int)(_cellSize.X + _spacing.X);
        if (cell > 0)
        {
            _gridLayoutGroup.ConstraintCount = room / cell;
        }
    }

    /// <summary>One cell centred in 60 % of the width: equal spacing and side margins.</summary>
    public void FixedHorizontalLayoutFilter()
    {
        if (_gridLayoutGroup is null)
        {
            return;
        }

        var side = (int)((_screenWidth * 0.6f) - _cellSize.X) / 2;
        _gridLayoutGroup.Spacing = new Vector2(side, 0);
        _gridLayoutGroup.Padding.Left = side;
        _gridLayoutGroup.Padding.Right = side;
    }

    public void UnFixedVerticalLayoutFilter()
    {
    }

    public void FixedVerticalLayoutFilter()
    {
    }

    protected override void Start()
    {
        base.Start();
        _gridLayoutGroup = GameObject.GetComponent<GridLayoutGroup>();
        ResetLayout();
    }
}
