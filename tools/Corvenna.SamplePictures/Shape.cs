namespace Corvenna.SamplePictures;

/// <summary>Whether a point lies inside a shape; the point is given with x to the right and y upwards, both in [-1, 1].</summary>
public delegate bool Shape(double x, double y);
