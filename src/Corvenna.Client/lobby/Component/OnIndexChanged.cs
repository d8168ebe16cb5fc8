namespace Corvenna.Game.UI.Component;

/// <summary>Asked about the page a paged scroll view is gliding to; true sends the view back one page.</summary>
public delegate bool OnIndexChanged(int index);
