using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The start scene's controller. Placeholder until the start screen exists: it only keeps what the loading
/// display was last told (text, bar fill, whether the bar is shown).
/// </summary>
public class StartScene : Behaviour
{
    /// <summary>The running start screen; set when it starts.</summary>
    public static StartScene? Instance { get; private set; }

    public string LoadingText { get; private set; } = "";

    public float Progress { get; private set; }

    public bool SliderShown { get; private set; }

    public void SetText(string text) => LoadingText = text;

    public void SetProgerss(float value) => Progress = value;

    public void ShowSlider() => SliderShown = true;

    protected override void Start() => Instance = this;
}
