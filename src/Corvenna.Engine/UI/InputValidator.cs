namespace Corvenna.Engine.UI;

/// <summary>Decides the character an input field inserts at <paramref name="charIndex"/>; the zero character refuses it.</summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);
