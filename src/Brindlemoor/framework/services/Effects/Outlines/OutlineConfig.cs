/*
 * Holds one outline style as an asset; OutlineExtensions.setupOutline copies its values onto an
 * outline, so later changes here need another call to show.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>A named outline style: colour, width and mode.</summary>
public class OutlineConfig : Asset
{
    public Color color = Color.white;
    public float width = 2f;
    public OutlineMode outlineMode = OutlineMode.OutlineVisible;

    public OutlineConfig(string _name = "OutlineConfig") : base(_name) { }

    public Color Color => color;
    public float Width => width;
    public OutlineMode OutlineMode => outlineMode;
}
