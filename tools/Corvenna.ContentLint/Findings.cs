namespace Corvenna.ContentLint;

/// <summary>Every finding of one run, in the order the checks met them; a finding given twice is kept once.</summary>
public sealed class Findings
{
    private readonly List<Finding> items = [];
    private readonly HashSet<Finding> seen = [];

    public IReadOnlyList<Finding> Items => items;

    public int Count => items.Count;

    public void Add(string file, string place, string message)
    {
        var finding = new Finding(file, place, message);
        if (seen.Add(finding))
        {
            items.Add(finding);
        }
    }
}
