using Corvenna.ContentLint;

namespace Corvenna.Desktop.Tests;

/// <summary>
/// Every picture, template, material, effect and tree that the client's code or the sample tables address is in the
/// pack the desktop build writes, so nothing draws as a missing picture or flies unseen: the content lint's checks
/// over the built pack.
/// </summary>
public sealed class NamedAddressesCatalogTests
{
    public static TheoryData<string> Checks =>
        [.. ContentLinter.Checks.Where(c => c is NativeAddressCheck or TableCheck or LevelCheck or SkeletonCheck).Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Checks))]
    public void WhatTheCodeAndTheTablesNameIsInTheBuiltPack(string check)
    {
        var findings = new Findings();
        using var pack = BuiltPack.Open(Path.GetDirectoryName(BuiltContent.CatalogPath())!, findings);

        ContentLinter.Checks.Single(c => c.Name == check).Run(pack!, findings);

        Assert.Empty(findings.Items.Select(f => f.ToString()));
    }
}
