using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Core.View;

/// <summary>What every view answers: its transform and its scene object.</summary>
public interface IView
{
    Transform getTransform();
    SceneObject getSceneObject();
}

/// <summary>Base of the views: something that can be shown and hidden.</summary>
public abstract class BaseView : MonoObject, IView
{
    public abstract void show();

    public abstract void hide();
}

/// <summary>A view shown and hidden by switching its scene object on and off.</summary>
public abstract class View : BaseView
{
    public override void show() => SceneObject.SetActive(true);

    public override void hide() => SceneObject.SetActive(false);
}
