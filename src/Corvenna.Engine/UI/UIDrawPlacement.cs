using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// Everything besides its mesh that decides where a graphic's vertices land on the screen: its rectangle's
/// world matrix, the camera's projection (none for an overlay), the screen's height and the texture's size.
/// </summary>
internal readonly record struct UIDrawPlacement(Matrix4x4 ToWorld, CameraProjection? Camera, float ScreenHeight, Vector2 TextureSize);
