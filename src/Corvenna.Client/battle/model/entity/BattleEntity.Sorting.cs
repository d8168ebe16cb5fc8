using Corvenna.Battle.Manager;

/// <summary>The drawing order of a unit on the battle map: nearer units over farther ones, lying and hidden ones under all.</summary>
public partial class BattleEntity
{
    /// <summary>
    /// Just above the bottom without a position; a lying machine or a hidden unit in its row's band of the
    /// bottom; otherwise (6 − y − offsets) × 5000, so a lower unit draws over a higher one.
    /// </summary>
    public int SortingOrderValue
    {
        get
        {
            var bottom = SortingOrderManager.Instance.GetBottom();
            if (!hasPosition)
            {
                return bottom + 1;
            }

            if (IsLying || isHiding)
            {
                return bottom + ((6 - floorPosition.CellPos.x) * 10) + 1;
            }

            var v = 6f - (float)position.PosY;
            if (hasRoleOffset)
            {
                v -= roleOffset.Y;
            }

            if (hasRoleViewOffset)
            {
                v -= roleViewOffset.Y;
            }

            return (int)MathF.Floor(v * 5000f);
        }
    }
}
