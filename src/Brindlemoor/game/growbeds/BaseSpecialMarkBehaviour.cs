/*
 * Shows and hides a particle mark on a commodity's current model, leaving it to subclasses to
 * decide in updateVisual which is due. The mark is made on first showing, then switched off and on
 * again rather than made anew.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The special-quality mark over a commodity's model: a particle effect at nine tenths of its height.</summary>
public abstract class BaseSpecialMarkBehaviour : MonoObject
{
    public const float HEIGHT_SHARE = 0.9f;

    public InteractableCommodity? commodity;
    public Template? particleSpecialTemplate;
    public SceneObject? specialParticleObject;

    public abstract void updateVisual();

    protected virtual void showVisualSpecial()
    {
        var model = commodity?.currentModel;
        if (commodity is null || model is null || !model || particleSpecialTemplate is null) return;
        // The mark is the model's child, so its height is divided by the model's scale: height 2
        // at scale 0.5 gives 4, local Y 3.6, which scales back to 1.8. The floor avoids dividing
        // by zero.
        float height = commodity.getModelHeight() / MathF.Max(0.0001f, model.Transform.LocalScale.Y);
        if (specialParticleObject is null || !specialParticleObject)
            specialParticleObject = particleSpecialTemplate.Instantiate(model.Transform);
        else specialParticleObject.SetActive(true);
        // Set on every showing, as the model's height may have changed since the last.
        specialParticleObject.Transform.LocalPosition = new Vector3(0f, HEIGHT_SHARE * height, 0f);
    }

    protected virtual void hideVisualSpecial()
    {
        if (commodity is null || specialParticleObject is null || !specialParticleObject) return;
        specialParticleObject.SetActive(false);
    }
}
