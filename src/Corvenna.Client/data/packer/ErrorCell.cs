namespace Corvenna.Core.Utils.Excel;

/// <summary>A cell whose formula ended in an error (#DIV/0!, #N/A, ...): it holds no value, and no record may take it as empty.</summary>
internal sealed record ErrorCell(string Text)
{
    public override string ToString() => Text;
}
