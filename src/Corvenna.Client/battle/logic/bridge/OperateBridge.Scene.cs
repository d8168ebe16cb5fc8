using Com.Quorvel.Razor;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Google.Protobuf;
using RazorBullet = Com.Quorvel.Razor.Bullet;
using RazorGeneral = Com.Quorvel.Razor.General;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Battle.Bridge;

/// <summary>
/// Scene input from the scripts: the serialised bytes of the battle server's scene deltas, battle events and
/// directly created units. Bytes that do not parse are logged, and nothing is queued, filed or sent for them.
/// </summary>
public static partial class OperateBridge
{
    /// <summary>Monster types from this one to <see cref="LastMasterMonsterType"/> are masters.</summary>
    private const int FirstMasterMonsterType = 9001;

    private const int LastMasterMonsterType = 9998;

    /// <summary>Queues a scene delta in the delta handler.</summary>
    public static void Update(byte[] bytes)
    {
        if (TryParse(SceneDeltaEvent.Parser, bytes, "scene delta") is { } delta)
        {
            BattleManager.Instance.EnqueueNetScene(delta);
        }
    }

    /// <summary>Files a damage event under the latest delta's timestamp.</summary>
    public static void AddDamageEvent(byte[] bytes)
    {
        if (TryParse(DamageEvent.Parser, bytes, "damage event") is { } damage)
        {
            BattleManager.Instance.AddNetEvent(damage);
        }
    }

    /// <summary>Files a drop event under the latest delta's timestamp (the delta step ignores it).</summary>
    public static void AddDropItemEvent(byte[] bytes)
    {
        if (TryParse(DropItemEvent.Parser, bytes, "drop event") is { } drop)
        {
            BattleManager.Instance.AddNetEvent(drop);
        }
    }

    /// <summary>Creates a general from its actor message.</summary>
    public static void CreateGeneralByBytes(byte[] bytes)
    {
        if (TryParse(RazorGeneral.Parser, bytes, "general") is { } general)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateGeneral, general);
        }
    }

    /// <summary>Creates a monster, or a master for the master monster types, from its actor message.</summary>
    public static void CreateMonsterByBytes(byte[] bytes)
    {
        if (bytes is null)
        {
            Debugger.LogError("battle bridge: a monster came without bytes; ignored");
            return;
        }

        CreateMonster(ByteString.CopyFrom(bytes));
    }

    /// <summary>Creates a bullet from its actor message.</summary>
    public static void CreateRealBullet(byte[] bytes)
    {
        if (TryParse(RazorBullet.Parser, bytes, "bullet") is { } bullet)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateRealBullet, bullet);
        }
    }

    /// <summary>
    /// Sends the creation of a monster message: none for type 0; "CREATE_MASTER" for the master types, with the
    /// same bytes read as a master message, which shares the monster's fields and is what the master command takes;
    /// "CREATE_MONSTER" otherwise.
    /// </summary>
    internal static void CreateMonster(ByteString value)
    {
        if (TryParse(RazorMonster.Parser, value, "monster") is not { } monster || monster.Type == 0)
        {
            return;
        }

        if (monster.Type is >= FirstMasterMonsterType and <= LastMasterMonsterType)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateMaster, RazorMaster.Parser.ParseFrom(value));
            return;
        }

        AppFacade.GetInstance().SendNotification(NotificationNames.CreateMonster, monster);
    }

    private static T? TryParse<T>(MessageParser<T> parser, byte[]? bytes, string what)
        where T : class, IMessage<T>
    {
        if (bytes is null)
        {
            Debugger.LogError("battle bridge: a " + what + " came without bytes; ignored");
            return null;
        }

        return TryParse(() => parser.ParseFrom(bytes), bytes.Length, what);
    }

    private static T? TryParse<T>(MessageParser<T> parser, ByteString value, string what)
        where T : class, IMessage<T> =>
        TryParse(() => parser.ParseFrom(value), value.Length, what);

    private static T? TryParse<T>(Func<T> parse, int length, string what)
        where T : class
    {
        try
        {
            return parse();
        }
        catch (InvalidProtocolBufferException e)
        {
            Debugger.LogError("battle bridge: a " + what + " of " + length + " bytes does not parse (" + e.Message + "); ignored");
            return null;
        }
    }
}
