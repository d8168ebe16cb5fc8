using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.HpBars;

/// <summary>One buff's icon under a health bar; it removes itself once its buff is lost or gone.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the bar templates.")]
public class BuffIcon : Behaviour, IAnyBuffListener
{
    public const string Atlas = "BuffAtlas.spriteatlas";

    private Image? _image;
    private BattleEntity? _entity;
    private BattleEntity? listener;

    public Image? Image => _image;

    /// <summary>Shows the icon's sprite from the buff atlas and remembers the buff.</summary>
    public void SetData(string icon, BattleEntity buffEntity)
    {
        _image?.SetSpriteFromAtlasAsync(Atlas, icon);
        _entity = buffEntity;
    }

    public void OnAnyBuff(BattleEntity entity, BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag)
    {
        if (_entity is { } buff && (buff.isBuffLoss || !buff.hasBuff))
        {
            Destroy(GameObject);
        }
    }

    protected override void Awake()
    {
        _image = GameObject.GetComponentInChildren<Image>(true);
        listener = Contexts.sharedInstance.battle.gameListenerEntity;
        listener?.AddAnyBuffListener(this);
    }

    protected override void OnDestroy() => listener?.RemoveAnyBuffListener(this, true);
}
