using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.View;

/// <summary>What the hero and machine cards share: label colours, the unit's name, the preview drawn over the field, and the listeners on the game-listener entity.</summary>
internal static class CardFaces
{
    public const string PreviewLayer = "BattleMajar";
    public const int PreviewOrder = 20000;

    /// <summary>The object layer of the previews: in the interface camera's culling mask, in no battle camera's.</summary>
    public const int PreviewObjectLayer = 8;

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The unit's name as the language table gives its row's name key; the key itself when the table has no text for it.</summary>
    public static string NameOf(string? nameKey) =>
        string.IsNullOrEmpty(nameKey) ? "" : Game.DataContext.LanguageDataContext.GetLanguage(nameKey) is { Length: > 0 } text ? text : nameKey;

    /// <summary>
    /// Instantiates the unit's preview under the parent: drawn above the battle, scaled by the row, hidden until
    /// dragged. It lies in the interface camera's space with its card, so it takes a layer that only the interface
    /// camera draws: seen through a battle camera it would stand away from the pointer.
    /// </summary>
    public static void LoadPreview(string? prefab, Transform parent, float scale, Vector3? localPosition, Action<GameObject> ready)
    {
        if (string.IsNullOrEmpty(prefab))
        {
            return;
        }

        AssetsManager.Instance.LoadPrefab(prefab, parent, preview =>
        {
            if (preview is null)
            {
                return;
            }

            foreach (var part in preview.GetComponentsInChildren<Transform>(true))
            {
                part.GameObject.Layer = PreviewObjectLayer;
            }

            foreach (var renderer in preview.GetComponentsInChildren<Renderer>(true))
            {
                renderer.SortingLayerName = PreviewLayer;
                renderer.SortingOrder = PreviewOrder;
            }

            if (localPosition is { } at)
            {
                preview.Transform.LocalPosition = at;
            }

            preview.Transform.LocalScale = new Vector3(scale, scale, scale);
            preview.SetActive(false);
            ready(preview);
        });
    }

    /// <summary>The row of the last normal attack among the skill ids, or none.</summary>
    public static Game.DataContext.Excel.SkillDataExcel? NormalAttack(IEnumerable<string>? skillIds, Game.DataContext.Excel.SkillDataExcel? fallback)
    {
        var found = fallback;
        foreach (var id in skillIds ?? [])
        {
            if (id != "0" && Game.DataContext.SkillDataContext.GetSkillData(id) is { isNormalAttack: true } row)
            {
                found = row;
            }
        }

        return found;
    }

    public static BattleEntity? Listeners => Contexts.sharedInstance?.battle.gameListenerEntity;
}
