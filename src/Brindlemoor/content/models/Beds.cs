using Motrix;

namespace Tidewell.Content.Models;

/// <summary>The colours of the farm's wooden fittings and soil.</summary>
public static class Beds
{
    public static readonly Color Boards = new(0.5f, 0.36f, 0.22f);
    public static readonly Color Soil = new(0.30f, 0.21f, 0.14f);
}
