using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>A column of an overlay's table: its share of the table's width and how its cells align.</summary>
public readonly record struct TableColumn(float Share, TextAlignment Alignment);
