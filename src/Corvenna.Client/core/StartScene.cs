using System.Reactive.Linq;
using Corvenna.Scripting;
using Corvenna.Engine;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Core;

/// <summary>
/// The start screen: fixes the stored language and the frame rate, loads the channel-SDK object, shows the
/// splash (0.1 s, then the company logo for 1.5 s) and then starts the facade's start-up. The asset update and
/// the script preload write their progress to its loading line and bar.
/// </summary>
public class StartScene : Behaviour
{
    public const string LanguageKey = "Language";
    public const string SdkTemplate = "sdk.prefab";
    public const int FrameRate = 30;

    private static readonly TimeSpan CompanyLogoTime = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan CompanyLogoFadeOut = TimeSpan.FromSeconds(1);

    [Bind]
    public Image? LogoImage;

    [Bind]
    public Image? RuleImage;

    /// <summary>The canvas group on the rule picture's object, looked up at start.</summary>
    public CanvasGroup? canvasGroup;

    [Bind]
    public GameObject? CompanyLogo;

    [Bind]
    public Image? Image_loading;

    [Bind]
    public Text? Loading_Text_pre;

    /// <summary>The progress bar: a filled picture.</summary>
    [Bind]
    public Image? Slider;

    [Bind]
    public Image? Logo_star;

    /// <summary>The running start screen; set when it starts.</summary>
    public static StartScene? Instance { get; private set; }

    /// <summary>The delay before the company logo shows; set at start.</summary>
    public static float StayTime { get; set; }

    public void SetText(string text)
    {
        if (LiveOrNull(Loading_Text_pre) is { } line)
        {
            line.Value = text;
        }
    }

    public void SetProgerss(float value)
    {
        if (LiveOrNull(Slider) is { } bar)
        {
            bar.FillAmount = value;
        }
    }

    /// <summary>Shows the loading picture and the progress bar's parent object.</summary>
    public void ShowSlider()
    {
        LiveOrNull(Image_loading)?.GameObject.SetActive(true);
        LiveOrNull(Slider)?.Transform.Parent?.GameObject.SetActive(true);
    }

    /// <summary>From now on a click on the loading picture quits the application.</summary>
    public void InitReload()
    {
        if (LiveOrNull(Image_loading) is { } picture)
        {
            var button = picture.GetComponent<Button>() ?? picture.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(Application.Quit);
        }
    }

    internal static void ResetForTests()
    {
        Instance = null;
        StayTime = 0;
    }

    protected override void Awake() => TemplateBinding.Bind(this);

    protected override void Start()
    {
        if (!Preferences.HasKey(LanguageKey))
        {
            Preferences.SetInt(LanguageKey, (int)Application.SystemLanguage);
        }

        Instance = this;
        AppConst.LuaDebug = true;
        canvasGroup = LiveOrNull(RuleImage)?.GetComponent<CanvasGroup>();
        StayTime = 0.1f;
        Show(RuleImage, false);
        Show(LogoImage, false);
        LiveOrNull(CompanyLogo)?.SetActive(false);
        LiveOrNull(canvasGroup)?.FadeTo(1f, 0.5f);
        Engine.Time.TargetFrameRate = FrameRate;
        AssetsManager.Instance.LoadPrefab(SdkTemplate, null, sdk => sdk?.SetActive(true));
        After(TimeSpan.FromSeconds(StayTime), ShowCompanyLogo);
        // The splash only waits: work that the road after it would pay for and that needs none of it runs meanwhile.
        _ = BindingWarmUp.Begin();
        if (Application.IsDeveloperMode)
        {
            Debugger.EnableLog = true;
        }

        Debugger.Log("start screen: language " + Preferences.GetInt(LanguageKey) + ", frame rate " + FrameRate + ", loading " + SdkTemplate);
    }

    private static void Show(Image? picture, bool shown) => LiveOrNull(picture)?.GameObject.SetActive(shown);

    private void ShowCompanyLogo()
    {
        Show(LogoImage, false);
        Show(RuleImage, false);
        LiveOrNull(CompanyLogo)?.SetActive(true);
        After(CompanyLogoTime, () =>
        {
            Debugger.Log("start screen: splash done, START_UP");
            AppFacade.GetInstance().StartUp();
            After(CompanyLogoFadeOut, () => LiveOrNull(CompanyLogo)?.SetActive(false));
        });
    }

    /// <summary>A main-thread timer on game time, disposed with the screen.</summary>
    private void After(TimeSpan delay, Action step) =>
        Observable.Timer(delay, GameTimeScheduler.MainThread).Subscribe(_ => step()).AddTo(this);
}
