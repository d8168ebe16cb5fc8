namespace Corvenna.Engine.UI;

/// <summary>Graphics that draw together under one canvas's sorting layer and order, in drawing order.</summary>
public sealed record UIBatch(Canvas Canvas, IReadOnlyList<Graphic> Graphics);
