using System.Globalization;

namespace Corvenna.Scripting.Tests;

/// <summary>A native class whose methods take and give the values the binder passes without boxing.</summary>
public static class TypedProbe
{
    public static string Mix(int count, double scale, bool flag, string? label) =>
        string.Join("|", count, scale.ToString(CultureInfo.InvariantCulture), flag, label ?? "(none)");

    public static double Half(long value) => value / 2.0;

    public static float Third(float value) => value / 3f;

    public static string? Echo(string? text) => text;

    public static bool Not(bool value) => !value;

    public static void Ignore(bool value)
    {
    }

    public static void Maybe()
    {
    }

    public static long Maybe(long value) => value;
}
