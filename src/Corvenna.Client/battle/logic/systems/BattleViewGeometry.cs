using Corvenna.Battle.Actor;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Models;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Maps a world point of a unit's skeleton back to battle units. The battle scene places the battle origin at
/// world (−9.45, −3.3); a cell's size is the grid geometry's view scale.
/// </summary>
public static class BattleViewGeometry
{
    public const float OriginX = 9.45f;

    public const float OriginY = 3.3f;

    /// <summary>The battle x of a world x, unmirrored.</summary>
    public static float BattleX(float worldX) => (worldX + OriginX) / BattlePositionModel.ViewScaleX;

    /// <summary>The battle y of a world y.</summary>
    public static float BattleY(float worldY) => (worldY + OriginY) / BattlePositionModel.ViewScaleY;

    /// <summary>The battle x of a world x, mirrored about <see cref="BattleManager.ReverseX"/> in a mirrored battle.</summary>
    public static float MirroredBattleX(float worldX)
    {
        var battle = BattleManager.Instance;
        var x = BattleX(worldX);
        return battle.Reverse ? battle.ReverseX - x : x;
    }

    /// <summary>The battle position of a bone's world point, mirrored in a mirrored battle, at z 0.</summary>
    public static (Fixed X, Fixed Y, Fixed Z) BonePosition(System.Numerics.Vector3 world) =>
        ((Fixed)MirroredBattleX(world.X), (Fixed)BattleY(world.Y), Fixed.Zero);

    /// <summary>
    /// Where an effect following <paramref name="follower"/> on the named bone sits: the bone's battle position
    /// when the follower's unit view has it, else (bone "0", no unit view, or a bone the skeleton lacks, which is
    /// logged) the follower's own position. <c>OnFollower</c> says the follower's position was taken.
    /// </summary>
    public static (Fixed X, Fixed Y, Fixed Z, bool OnFollower) FollowPosition(BattleEntity follower, string? bone)
    {
        ArgumentNullException.ThrowIfNull(follower);
        if (bone != "0" && bone is not null && follower.hasView && follower.view.Value is Role role)
        {
            if (role.GetBone(bone) is { } found)
            {
                var (x, y, z) = BonePosition(found.Position);
                return (x, y, z, false);
            }

            Debugger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 缺少骨骼 {1}", follower.TableId, bone));
        }

        var position = follower.hasPosition ? follower.position : null;
        return (position?.PosX ?? Fixed.Zero, position?.PosY ?? Fixed.Zero, position?.PosZ ?? Fixed.Zero, true);
    }
}
