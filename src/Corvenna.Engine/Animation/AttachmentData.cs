using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Animation;

/// <summary>A picture a slot can show: its sprite (null when it could not be loaded), placed on the bone by position, rotation and size.</summary>
public sealed record AttachmentData(string Name, string SpriteAddress, Sprite? Sprite, Vector2 Position, float Rotation, Vector2 Size);
