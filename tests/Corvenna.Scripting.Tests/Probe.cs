/*
 * Gives the script tests native members to reach: overloads, optional and params arguments,
 * delegates, byte arrays, structs and members that throw. Most methods answer a value that shows
 * which form ran or what arrived, so a test can check a call from its result alone. The static
 * properties with setters are shared by the whole process and keep their values from one test to
 * the next.
 */
namespace Corvenna.Scripting.Tests;

/// <summary>A native class exposed to the test scripts.</summary>
public static class Probe
{
    public static byte[]? Received { get; set; }

    public static Action Callback { get; } = () => { };

    /// <summary>A closure over a local, which only the delegate itself may read.</summary>
    public static Func<string> Keeper { get; } = Keep("kept");

    public static int Counter { get; set; }

    /// <summary>
    /// Declared as object, so only the runtime type tells that this is a ProbeItem.
    /// </summary>
    public static object Make() => new ProbeItem { Name = "made" };

    public static ProbeCell Corner() => new() { x = 1, y = 2 };

    /// <summary>
    /// Takes back a cell a script was given: the one from Corner answers 2.
    /// </summary>
    public static int Column(ProbeCell cell) => cell.y;

    public static object Same(object value) => value;

    public static void Fail() => throw new InvalidOperationException("probe failed");

    public static int Broken => throw new InvalidOperationException("probe broken");

    public static void Take(byte[] bytes) => Received = bytes;

    public static byte[] Give() => [0x00, 0x80, 0xFF];

    public static string Kind(int value) => "int " + value;

    /// <summary>
    /// The prefix names the overload that ran, and the invariant culture keeps the decimal point
    /// the same on any machine: 0.5 gives "double 0.5".
    /// </summary>
    public static string Kind(double value) => "double " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Kind(string value) => "string " + value;

    public static int Sum(params int[] values) => values.Sum();

    public static string Greet(string name, string greeting = "hello") => greeting + " " + name;

    public static string Tint(string colour = "grey", int shade = 5) => colour + " " + shade;

    /// <summary>
    /// Feeds the first answer into the second call: adding one, starting from 5, gives 7.
    /// </summary>
    public static int Twice(Func<int, int> callback, int value) => callback(callback(value));

    /// <summary>Calls back and goes on whatever the callback did: answers how many calls returned.</summary>
    public static int CallEach(Action<int> callback, int times)
    {
        int returned = 0;
        for (int i = 0; i < times; i++)
        {
            callback(i);
            // Reached only when the callback returned normally; an exception from it leaves the
            // method without a count.
            returned++;
        }

        return returned;
    }

    /// <summary>
    /// Reads nested struct fields as well as plain ones: the item from Make gives "made at 0,0
    /// level 0 offset 0,0".
    /// </summary>
    public static string Describe(ProbeItem item) =>
        item.Name + " at " + item.Cell.x + "," + item.Cell.y + " level " + item.Level + " offset " + item.Offset.X + "," + item.Offset.Y;

    public static List<int> Numbers() => [10, 20, 30];

    private static Func<string> Keep(string secret) => () => secret;
}

public struct ProbeCell
{
    public int x;
    public int y;

    /// <summary>
    /// The word "secret" is what the sandbox test searches for in the text a script gets for a
    /// cell.
    /// </summary>
    public override readonly string ToString() => "secret cell " + x + "," + y;
}

public sealed class ProbeItem
{
    public string Name { get; set; } = "";

    public int Level;

    public int Broken => throw new InvalidOperationException("item broken");

    public float Speed { get; set; }

    public ProbeCell Cell;

    public System.Numerics.Vector2 Offset;

    public int[] Tags { get; set; } = [];

    public ProbeItem? Child { get; set; }

    public string Shout() => Name.ToUpperInvariant();
}

/// <summary>Exposed with two of its members only.</summary>
public static class Narrow
{
    public static int Open() => 1;

    public static int Shown => 2;

    public static int Hidden() => 3;
}
