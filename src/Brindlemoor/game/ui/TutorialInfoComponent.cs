/*
 * Fills the picture and description of one tutorial page; TutorialPager.updateDisplay passes it
 * the current page, and a widget that is unset or destroyed is skipped.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Progression;

namespace Tidewell.UI;

/// <summary>One tutorial page's picture and description.</summary>
public class TutorialInfoComponent : MonoObject
{
    public Image? tutorialImage;
    public TextLabel? tutorialDescription;

    public void setTutorialInfo(TutorialLevelPersistent page)
    {
        setTutorialImage(page.getSprite());
        setTutorialDescription(page.getDescription().translate() ?? string.Empty);
    }

    public void setTutorialImage(Sprite? picture)
    {
        if (!tutorialImage) return;
        tutorialImage!.sprite = picture;
        // A page without a picture hides the image object, so no blank frame is left beside the
        // text.
        tutorialImage.SceneObject.SetActive(picture is not null && picture);
    }

    public void setTutorialDescription(string text)
    {
        if (tutorialDescription) tutorialDescription!.text = text;
    }
}
