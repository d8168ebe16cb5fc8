using Corvenna.Engine;

namespace Corvenna.Core.Sdk;

/// <summary>The desktop SDK's exit question. Enter confirms; the object survives scene loads while it shows.</summary>
public sealed class DesktopExitDialog : Behaviour
{
    public const string Question = "确定要退出游戏吗？";

    private Action? onConfirm;

    /// <summary>Shows the question; <paramref name="confirmed"/> runs once if the player confirms.</summary>
    public static DesktopExitDialog Open(Action confirmed)
    {
        var owner = new GameObject(nameof(DesktopExitDialog));
        DontDestroyOnLoad(owner);
        var dialog = owner.AddComponent<DesktopExitDialog>();
        dialog.onConfirm = confirmed;
        return dialog;
    }

    public void Confirm()
    {
        var confirmed = onConfirm;
        Close();
        confirmed?.Invoke();
    }

    public void Cancel() => Close();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            Confirm();
        }
    }

    private void Close()
    {
        onConfirm = null;
        Destroy(GameObject);
    }
}
