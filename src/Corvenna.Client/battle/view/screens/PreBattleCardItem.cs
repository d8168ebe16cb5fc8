using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Game.Models;

namespace Corvenna.Battle.View;

/// <summary>One deck slot of the pre-battle screen and the deck editor: the card it holds or its empty marker.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the slot's template.")]
public class PreBattleCardItem : Behaviour
{
    [Bind] public GameObject? _empty;
    [Bind] public CardMovement? _movement;
    [Bind] public GameObject? Light;

    public GeneralCardInfo? CardInfo { get; private set; }

    public void SetData(GeneralCardInfo? card)
    {
        CardInfo = card;
        if (_movement is not null)
        {
            _movement.SetCardInfo(card, 0);
            _movement.GameObject.SetActive(card is not null);
        }

        _empty?.SetActive(card is null);
        Light?.SetActive(false);
    }

    public void SetLight(bool light) => Light?.SetActive(light);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        Light?.SetActive(false);
        SetData(null);
        // A dragged card draws above its neighbours.
        _movement?.SetBeginAction(Transform.SetAsLastSibling);
    }
}
