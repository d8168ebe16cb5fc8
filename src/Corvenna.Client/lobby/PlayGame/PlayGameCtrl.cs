using System.Reactive.Linq;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.Templates;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.PlayGame;

/// <summary>
/// The controller of the first lobby screen. A second after it starts it has the main menu's template loaded,
/// so that the menu opens without a wait; the template stays loaded.
/// </summary>
public sealed class PlayGameCtrl : UICtrlBase
{
    public static readonly TimeSpan PreloadDelay = TimeSpan.FromSeconds(1);

    protected override void Start() =>
        Observable.Timer(PreloadDelay, GameTimeScheduler.MainThread).Subscribe(_ => Load()).AddTo(this);

    private static void Load() => Core.AssetsManager.Instance.GetAsset<ObjectTemplate>(MainPanel.TemplateKey, null);
}
