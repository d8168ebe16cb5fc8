using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>
/// A canvas that matches its scaler to the screen's aspect when it is created: up to 1.3 and up to the standard
/// 16:9 it keeps to the width; wider screens lean towards the height by how much wider they are, plus an offset.
/// </summary>
public class LayerBase : Behaviour
{
    /// <summary>Below this aspect (tablets) the width always rules.</summary>
    public const float NarrowAspect = 1.3f;

    public float _offset = 0.15f;

    protected CanvasScaler? _canvasScaler;
    protected float _standardScreen;
    protected float _currentScreen;

    /// <summary>Matches the canvas scaler on this object to the screen's aspect; the aspect is written to the engine's error log.</summary>
    public void CheckMatchWidthOrHeight()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        _standardScreen = AppConst.StandardScreenWidth / AppConst.StandardScreenHeight;
        _currentScreen = Screen.Width / (float)Screen.Height;
        EngineLog.Error("当前屏幕比例: " + _currentScreen.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        var match = _currentScreen >= NarrowAspect && _currentScreen > _standardScreen
            ? Math.Min(_currentScreen - _standardScreen + _offset, 1f)
            : 0f;
        if (_canvasScaler is not null)
        {
            _canvasScaler.MatchWidthOrHeight = match;
        }
    }

    /// <summary>The creation step; a derived layer may replace it.</summary>
    protected override void Awake() => CheckMatchWidthOrHeight();
}
