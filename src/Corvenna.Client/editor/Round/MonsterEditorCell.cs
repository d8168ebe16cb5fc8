using System.Reactive.Linq;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// A monster preview cell: a moment after it is made it shows the sample wave's monster, its fields filled from
/// the wave, and the monster's skeleton when the monster table has that monster.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the cell's template.")]
public class MonsterEditorCell : Behaviour
{
    /// <summary>How long after it is made the cell fills itself.</summary>
    public static readonly TimeSpan FillDelay = TimeSpan.FromSeconds(3);

    /// <summary>The sample wave's monster.</summary>
    public const int SampleMonsterId = 3300801;

    [Bind("IdField")]
    public InputField? _id;

    [Bind("LvField")]
    public InputField? _lv;

    [Bind("GroupField")]
    public InputField? _group;

    [Bind("StartTimeField")]
    public InputField? _startTime;

    [Bind("StepTimeField")]
    public InputField? _stepTime;

    [Bind("Graphic")]
    public SkeletonGraphic? _graphic;

    /// <summary>Fills the fields from the sample wave and loads its monster's skeleton; without the monster's row it stops at the fields.</summary>
    public void ShowSample()
    {
        var wave = new EditorInfo { Id = SampleMonsterId, Lv = 1, Group = 1 };
        Show(_id, wave.Id);
        Show(_lv, wave.Lv);
        Show(_group, wave.Group);
        Show(_startTime, wave.StartTime);
        Show(_stepTime, wave.Step);
        if (MonsterDataContext.GetMonsterById(wave.Id) is not { } monster)
        {
            return;
        }

        AssetsManager.Instance.LoadSkeletonData(monster.skinId, Transform, data =>
        {
            if (data is not null && LiveOrNull(_graphic) is { } graphic)
            {
                graphic.Initialize(data);
            }
        });
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        Observable.Timer(FillDelay, GameTimeScheduler.MainThread).Subscribe(_ => ShowSample()).AddTo(this);
    }

    private static void Show(InputField? field, int value) => LiveOrNull(field)?.SetTextWithoutNotify(EditorField.Show(value));
}
