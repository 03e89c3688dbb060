using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>A kit whose parts go on one after another: part k needs part k-1, so one part is free at a time.</summary>
public class LinearConstructionItem : ConstructionItem
{
    public List<ConstructionPart> linearParts = new();

    public override void initConstructionParts()
    {
        if (linearParts is null || linearParts.Count == 0)
        {
            base.initConstructionParts();
            return;
        }
        constructionParts = new List<IConstructionPart>();
        steps = new List<ConstructionStepPersistent>();
        for (int i = 0; i < linearParts.Count; i++)
        {
            var part = linearParts[i];
            part.setPartKey(i + 1);
            constructionParts.Add(part);
            var prerequisites = i == 0 ? new List<ConstructionPart>() : new List<ConstructionPart> { linearParts[i - 1] };
            steps.Add(new ConstructionStepPersistent(part, prerequisites));
        }
        updateItemDisplay();
    }
}
