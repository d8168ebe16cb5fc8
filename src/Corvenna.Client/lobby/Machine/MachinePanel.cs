using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Game.Modules.Machine;

/// <summary>
/// The machine page: a card per machine of the player model, in its order, with the owned and total counts.
/// Cells are reused by index on every fill; leaving the page keeps the first <see cref="CardPoolCapacity"/> of
/// them in a hidden holder for the next visit and releases the rest. Entering takes the machine news mark.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the page's template.")]
public class MachinePanel : Behaviour
{
    public const int CardPoolCapacity = 50;

    /// <summary>A card's new mark was cleared: the page sorts its machines again.</summary>
    public const string ResortEvent = "RESORTMACHINE";

    /// <summary>The saved news marks changed; heard outside the page.</summary>
    public const string RedPointEvent = "SET_REDPOINT";

    public const string PoolHolderName = "$MachineCardPool";

    [Bind]
    private Text? _machineQualityText = null;

    [Bind]
    private RectTransform? _content = null;

    private readonly List<MachineCardCell> _cardPool = [];
    private readonly Corvenna.Core.EventHandler.Handler updateInfo;
    private GameObject? _cardPoolTransform;
    private bool _needReSort;
    private bool bound;

    /// <summary>Cells asked for that have not arrived; a fill before they come asks for no more of them.</summary>
    private int pendingCells;

    public MachinePanel() => updateInfo = UpdateInfo;

    /// <summary>Every cell made so far, in the order it arrived.</summary>
    public IReadOnlyList<MachineCardCell> CardPool => _cardPool;

    /// <summary>The cells shown, in display order.</summary>
    public IEnumerable<MachineCardCell> ShownCells =>
        _content is null ? [] : _content.Children.Select(c => c.GameObject.GetComponent<MachineCardCell>()).OfType<MachineCardCell>().Where(c => c.GameObject.ActiveSelf);

    public void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active)
        {
            GameObject.SetActive(active);
        }
    }

    protected override void Awake() => Bind();

    protected override void OnEnable()
    {
        Bind();
        EventSystemCenter.AddListener(ResortEvent, updateInfo);
        Fill();
    }

    protected override void OnDisable()
    {
        EventSystemCenter.RemoveListener(ResortEvent, updateInfo);
        ReleaseCells();
        EventSystemCenter.Dispatch(RedPointEvent);
        if (_needReSort)
        {
            UserModel.ReSortMachineCard();
            _needReSort = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_cardPoolTransform is { IsDestroyed: false } holder)
        {
            Destroy(holder);
        }
    }

    private void UpdateInfo(EventHandlerArgs args)
    {
        UserModel.ReSortMachineCard();
        Fill();
    }

    private void Fill()
    {
        var ids = UserModel.MachineIdList;
        _machineQualityText?.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", UserModel.OwnMachineCardCount, ids.Count);
        _content?.AnchoredPosition = Vector2.Zero;
        if (UserModel.User is { } user && user.tipType.Contains(TipType.Machine))
        {
            _needReSort = true;
            user.tipType.Remove(TipType.Machine);
            UserModel.SetUserData(null);
            EventSystemCenter.Dispatch(RedPointEvent);
        }

        for (var i = 0; i < ids.Count; i++)
        {
            if (i < _cardPool.Count)
            {
                Show(_cardPool[i], ids[i]);
            }
            else if (i >= _cardPool.Count + pendingCells)
            {
                pendingCells++;
                AssetsManager.Instance.LoadPrefab(MachineCardCell.TemplateKey, _content, Arrived).Completed += _ => pendingCells--;
            }
        }
    }

    /// <summary>A new cell takes the machine of its place in the pool, as the list stands when it comes.</summary>
    private void Arrived(GameObject? instance)
    {
        if (instance is null)
        {
            return;
        }

        if (instance.GetComponent<MachineCardCell>() is not { } cell)
        {
            Debugger.LogError("MachinePanel: " + MachineCardCell.TemplateKey + " holds no machine card cell");
            AssetSystem.ReleaseInstance(instance);
            return;
        }

        if (!_cardPool.Contains(cell))
        {
            _cardPool.Add(cell);
        }

        var index = _cardPool.IndexOf(cell);
        if (IsActiveAndEnabled && index < UserModel.MachineIdList.Count)
        {
            Show(cell, UserModel.MachineIdList[index]);
        }
        else
        {
            // The page was left before the cell came: it waits with the others.
            Park(cell);
        }
    }

    private void Show(MachineCardCell cell, int machineId)
    {
        cell.Transform.SetParent(_content, worldPositionStays: false);
        cell.Transform.LocalScale = Vector3.One;
        cell.GameObject.SetActive(true);
        cell.SetInfo(machineId);
    }

    private void ReleaseCells()
    {
        var count = _cardPool.Count;
        for (var step = 0; step < count; step++)
        {
            if (step < CardPoolCapacity)
            {
                Park(_cardPool[step]);
            }
            else
            {
                var cell = _cardPool[CardPoolCapacity];
                _cardPool.RemoveAt(CardPoolCapacity);
                if (!AssetSystem.ReleaseInstance(cell.GameObject))
                {
                    Destroy(cell.GameObject);
                }
            }
        }
    }

    private void Park(MachineCardCell cell)
    {
        if (_cardPoolTransform is not { IsDestroyed: false })
        {
            _cardPoolTransform = new GameObject(PoolHolderName);
            _cardPoolTransform.SetActive(false);
        }

        cell.Transform.SetParent(_cardPoolTransform.Transform, worldPositionStays: false);
        cell.GameObject.SetActive(false);
    }

    private void Bind()
    {
        if (!bound)
        {
            bound = true;
            TemplateBinding.Bind(this);
        }
    }
}
