/*
 * Builds a toast by hand and steps it through its life on the manual clock: small at first, full
 * size and fading as it rises, then destroyed.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Modules.MessageBox;

namespace Corvenna.Client.Tests.Lobby;

public sealed class MessageTipTests : ClientTestBase
{
    [Fact]
    public void AToastGrowsInFadesFromItsRiseAndIsGone1Point4SecondsAfterItWasMade()
    {
        var toast = new GameObject("Toast");
        // Kept inactive while it is put together, so that the label is assigned before the
        // component becomes active.
        toast.SetActive(false);
        var background = toast.AddComponent<Image>();
        var label = new GameObject("Text").AddComponent<Text>();
        label.Transform.SetParent(toast.Transform);
        toast.AddComponent<MessageTip>()._text = label;
        toast.SetActive(true);
        var tip = toast.GetComponent<MessageTip>()!;

        tip.Show("金币不足", MessageTip.DefaultColor, 0, null, null, null);
        Assert.Equal(("金币不足", MessageTip.DefaultColor, false), (label.Value, label.Color, label.RaycastTarget));
        Assert.Equal(new Vector3(0.1f), toast.Transform.LocalScale);

        // 22 frames of 0.05 s reach the middle of the fade, where both alphas lie strictly between
        // 0 and 1.
        ManualFrames.Run(1.1f);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.InRange(background.Color.A, 0.01f, 0.99f);
        Assert.InRange(label.Color.A, 0.01f, 0.99f);
        Assert.True(toast.Transform.LocalPosition.Y > 0f);
        Assert.True(EngineObject.IsLive(toast));

        // Six more frames make 28, or 1.4 s.
        ManualFrames.Run(0.3f);
        Assert.False(EngineObject.IsLive(toast));
    }
}
