namespace Corvenna.Core;

/// <summary>A plain process-wide service, made on first use with its parameterless constructor. Main thread only.</summary>
public class SingletonBase<T>
    where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Whether the instance has been made; reading this makes none.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Forgets the instance so that the next read makes a new one.</summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>Makes <paramref name="replacement"/> the instance, for tests that need it built with their own services.</summary>
    internal static void ReplaceForTests(T replacement) => instance = replacement;
}
