namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Bullet row. Returned by <c>BulletDataContext.GetBulletData</c> for a bullet id and, for every bullet, by
/// <c>BulletDataContext.GetBulletDic</c> (keyed by bullet id).
/// </summary>
public sealed class BulletDataExcel
{
    public int id;
    public int effectId;
    public int[]? SpecialTag;
    public string[]? signalEffect;
    public string[]? collisionMask;
    public string[]? collisionFlags;
    public string? illustrate;
    public int skillId;
    public int fuse;
    public int speed;
    public string? appearEffect;
    public string? dieEffect;
    public bool trace;
    public int shifting;
    public float height;
    public string[]? targetType;
    public bool isParabola;
}
