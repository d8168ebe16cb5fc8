using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>
/// Answers "ASSET_UPDATE": brings the content up to date and reports through the body's callback, 1.0 when
/// the content is ready. Placeholder until the asset system exists: there is nothing to update, so it
/// reports 1.0 at once.
/// </summary>
public class AssetUpdateCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        (notification.Body as Action<float>)?.Invoke(1.0f);
    }
}
