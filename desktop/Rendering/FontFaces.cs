namespace Pinwhirl.Desktop.Rendering;

/// <summary>The TrueType files the game's text is drawn with; the bold face is the regular one when none was found.</summary>
public sealed record FontFaces(string RegularPath, string BoldPath);
