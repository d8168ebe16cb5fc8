/*
 * Drives a first start to the role screen, confirms with the name left empty, then types a name
 * and confirms again until the lobby shows. Reason reads the refusal label between the steps,
 * starting from the name field that the shared RoleScreen probe finds.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The role screen of a first start, played with the pointer and the keyboard.</summary>
public sealed class RoleScreenTests : ContentTestBase
{
    public RoleScreenTests() => Debugger.EnableLog = true;

    [Fact]
    public async Task ARefusedNameSaysWhyUntilTheNameIsChangedAndATypedNameMakesTheRole()
    {
        using var client = new HeadlessClient(Bed, seed: 7);
        client.Start();
        Check(await client.UntilAsync(() => RoleScreen() is not null, 10), "the role screen");
        var (field, confirm) = RoleScreen()!.Value;

        await client.ClickAsync(confirm);
        Check(await client.UntilAsync(() => Reason() == "角色名不能为空", 3), "the empty name refused");

        await client.ClickAsync(field);
        client.Pointer.Type(RoleName);
        await client.FrameAsync();
        await client.FrameAsync();
        // The refusal has to go with the typing itself, before the second confirm.
        Assert.Equal("", Reason());

        await client.ClickAsync(confirm);
        Check(await client.UntilAsync(InLobby, 5), "the lobby with the role made");
    }

    /// <summary>
    /// Null means no role screen or no label beside the name field, while an empty text means the
    /// screen is up without a refusal, so comparing with "" also checks that the screen still
    /// shows.
    /// </summary>
    private static string? Reason() =>
        RoleScreen() is { } screen ? screen.Field.Transform.Parent!.Find("Reason")?.GameObject.GetComponent<Text>()?.Value : null;
}
