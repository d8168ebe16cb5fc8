using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Game.Modules.Hero;

/// <summary>One keyword icon of a skill; hidden until it is given a tag.</summary>
public class SkillTag : Behaviour
{
    public const string Atlas = "KeyWordAtlas";

    private bool given;

    /// <summary>The tag shown last; 0 before one is.</summary>
    public int Shown { get; private set; }

    /// <summary>A tag of 0 changes nothing, so the icon keeps what it showed; any other shows that tag's icon.</summary>
    public void SetInfo(int tag)
    {
        if (tag == 0)
        {
            return;
        }

        given = true;
        Shown = tag;
        GameObject.SetActive(true);
        if (GetComponent<Image>() is { } image)
        {
            image.SetSpriteFromAtlasAsync(Atlas, SpriteName(tag));
        }
    }

    public static string SpriteName(int tag) => string.Format(CultureInfo.InvariantCulture, "icon_skill_tag_{0}", tag);

    /// <summary>A tag given while the icon still slept is not hidden again when it wakes.</summary>
    protected override void Awake()
    {
        if (!given)
        {
            GameObject.SetActive(false);
        }
    }
}
