namespace Corvenna.Game.UI.Component;

/// <summary>A loop list made a new cell; both arguments carry the content's child count after the addition.</summary>
public delegate void UpdateAddChildrenDelegate(int index, int trans);
