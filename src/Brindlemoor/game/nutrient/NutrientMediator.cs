using Corvane.Core.Objects;
using Motrix;

namespace Nutrient;

/// <summary>The scene's one player side of the nutrient boxes: the kinds of nutrient and buying boxes of them.</summary>
public partial class NutrientMediator : MonoObject
{
    private static NutrientMediator? s_instance;

    public static NutrientMediator? getInstance() => s_instance is not null && s_instance ? s_instance : null;

    protected override void onAwake()
    {
        base.onAwake();
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroy();
    }
}
