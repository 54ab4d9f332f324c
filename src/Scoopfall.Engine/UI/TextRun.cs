namespace Scoopfall.Engine.UI;

/// <summary>
/// A stretch of label text in one style. Null colour or size means the label's own; the label's colour and
/// alpha can then change without a re-parse (see <see cref="Label.ColorOf"/>).
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size);
