/*
 * Start applies the chosen layout changes once, while ChangeImage and HideImage can be called at
 * any time to show or hide the picture. Both work through the alpha of targetImage and do nothing
 * when it is missing.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Adapts a menu element for console-style layouts: moved, hidden, relabelled, or given a pad picture.</summary>
public class ConsoleLayoutChange : Component
{
    public bool testOnPC;
    public bool disable;
    public bool changeImage;
    public bool changePos;
    public bool changeTerm;
    public Image targetImage;
    public Sprite PS4Image;
    public Sprite XBOXImage;
    public Sprite SwitchImage;
    public Image movementArrow;
    public RectTransform rect;
    public Vector2 targetPos;
    public LocalizedText localizedLabel;
    public string defaultTerm = "";
    public string consoleTerm = "";

    protected override void Start()
    {
        if (testOnPC)
        {
            if (changePos && Alive(rect)) rect.anchoredPosition = targetPos;
            if (disable) gameObject.SetActive(false);
            if (changeTerm && Alive(localizedLabel)) localizedLabel.SetTerm(consoleTerm);
        }
        // Stands outside the testOnPC block, so disable hides the object whatever that flag says,
        // whereas the move and the new term need it.
        if (disable) gameObject.SetActive(false);
    }

    public void ChangeImage(Sprite img)
    {
        if (!Alive(targetImage)) return;
        targetImage.sprite = img;
        // Alpha goes back to 1 so the new sprite shows even after HideImage; the tint is kept.
        var c = targetImage.color;
        c.a = 1f;
        targetImage.color = c;
    }

    public void HideImage()
    {
        if (!Alive(targetImage)) return;
        var c = targetImage.color;
        c.a = 0f;
        targetImage.color = c;
    }
}
