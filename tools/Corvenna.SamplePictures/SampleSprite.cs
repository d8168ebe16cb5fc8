namespace Corvenna.SamplePictures;

/// <summary>A sprite of an atlas: the name the code asks for, its shape, fill colour (RGBA) and label.</summary>
public sealed record SampleSprite(string Name, Shape Shape, uint Fill, string Label);
