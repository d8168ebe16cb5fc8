using Corvenna.Core.Utils;
using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// The curated table of native classes scripts reach as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>: the classes
/// of the script boundary, each with the members scripts use. A class joins the table when it is built.
/// </summary>
public static class LuaExposure
{
    public static IReadOnlyList<ScriptExposure> Classes { get; } =
    [
        ScriptExposure.Class(typeof(AppFacade)),
        ScriptExposure.Class(typeof(ActionPoolManager)),
        ScriptExposure.Class(typeof(TimerManager)),
        ScriptExposure.Class(typeof(TimerType)),
        ScriptExposure.Members(
            typeof(MathUtil),
            nameof(MathUtil.SetBattleSeed),
            nameof(MathUtil.GetRandom),
            nameof(MathUtil.RandomTest),
            nameof(MathUtil.LShift),
            nameof(MathUtil.RShift),
            nameof(MathUtil.GetNumberPosFlag),
            nameof(MathUtil.ArrayToBitNumber),
            nameof(MathUtil.BitwiseAnd),
            nameof(MathUtil.BitwiseOr),
            nameof(MathUtil.BitwiseXor),
            nameof(MathUtil.BitwiseUnary),
            nameof(MathUtil.LineCal)),
        ScriptExposure.Members(typeof(AppConst), nameof(AppConst.LuaDebug), nameof(AppConst.LuaDebugPath)),
        ScriptExposure.Class(typeof(Managers)),
        ScriptExposure.Members(typeof(LuaFrameworkEntry), nameof(LuaFrameworkEntry.GetLuaObject)),
    ];
}
