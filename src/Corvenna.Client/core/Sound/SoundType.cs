namespace Corvenna.Core;

/// <summary>Which play operation of <see cref="SoundManager"/> a <see cref="SoundPlay"/> uses.</summary>
public enum SoundType
{
    Background = 0,
    UI = 1,
    Effect = 2,
}
