namespace Corvenna.Mvc;

/// <summary>A message sent through the facade: an upper-case name, an optional body and an optional type.</summary>
public interface INotification
{
    string Name { get; }

    object? Body { get; }

    string? Type { get; }
}
