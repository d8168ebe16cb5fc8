/*
 * Carries a name, body and type fixed at construction, so observers called in turn read the same
 * references; a null name throws.
 */
namespace Corvenna.Mvc;

/// <inheritdoc cref="INotification"/>
public sealed class Notification(string name, object? body = null, string? type = null) : INotification
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public object? Body { get; } = body;

    public string? Type { get; } = type;

    public override string ToString() => $"Notification {Name} (type {Type ?? "none"}, body {Body ?? "none"})";
}
