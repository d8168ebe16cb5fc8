namespace Corvenna.Game.UI.Component;

/// <summary>Fills the list cell at pool position <paramref name="trans"/> with the data item <paramref name="index"/> (both 0-based).</summary>
public delegate void UpdateChildrenCallbackDelegate(int index, int trans);
