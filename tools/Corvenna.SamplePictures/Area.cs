namespace Corvenna.SamplePictures;

/// <summary>A rectangle of a picture in pixels, from its top-left corner.</summary>
public readonly record struct Area(int X, int Y, int Width, int Height);
