using Corvane.Core.View;

namespace Tidewell.Box;

/// <summary>The small HUD panel that tells what a carried box holds; its contents come with the box info feature.</summary>
public class BoxInfoView : CanvasView
{
}
