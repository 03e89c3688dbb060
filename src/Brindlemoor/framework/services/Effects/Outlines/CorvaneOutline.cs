using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>An outline that takes its style at start and then hides until its owner enables it.</summary>
public class CorvaneOutline : Outline
{
    public OutlineConfig? outlineConfig;
    public bool autoHideOnStart = true;

    protected override void Start()
    {
        if (outlineConfig is not null) this.setupOutline(outlineConfig);
        else this.setupWithDefaultOutlineConfig();
        if (autoHideOnStart) hide();
    }

    public void hide() => Enabled = false;

    public void setOutlineConfig(OutlineConfig? _outlineConfig) => outlineConfig = _outlineConfig;
}
