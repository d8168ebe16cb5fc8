namespace Corvenna.Core.Sdk;

/// <summary>One payment order as the channel takes it.</summary>
public sealed class OrderInfo
{
    public string GoodsId { get; set; } = string.Empty;

    public string GoodsName { get; set; } = string.Empty;

    public string GoodsDesc { get; set; } = string.Empty;

    public string Quantifier { get; set; } = string.Empty;

    /// <summary>The game's own order id.</summary>
    public string CpOrderId { get; set; } = string.Empty;

    /// <summary>Where the channel reports the payment to the game's server.</summary>
    public string CallbackUrl { get; set; } = string.Empty;

    public string ExtrasParams { get; set; } = string.Empty;

    public double Price { get; set; }

    public double Amount { get; set; }

    public int Count { get; set; }
}
