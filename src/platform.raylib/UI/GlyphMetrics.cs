namespace PocketTrials.Platform.Raylib.UI;

/// <summary>Where one glyph sits in a font atlas and how it advances the pen, in atlas pixels.</summary>
public readonly record struct GlyphMetrics(float AdvanceX, float OffsetX, float OffsetY, float SourceX, float SourceY, float Width, float Height);
