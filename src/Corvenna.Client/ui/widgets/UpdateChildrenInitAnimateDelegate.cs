namespace Corvenna.Game.UI.Component;

/// <summary>Plays the entry animation of the list cell at pool position <paramref name="trans"/> showing item <paramref name="index"/>.</summary>
public delegate void UpdateChildrenInitAnimateDelegate(int index, int trans);
