using Corvenna.Engine;

namespace Corvenna.Core.Lua;

/// <summary>A scene object handed to a script under <see cref="Name"/>; filled on object templates.</summary>
public sealed class Injection
{
    public string Name { get; set; } = "";

    public GameObject? Value { get; set; }
}
