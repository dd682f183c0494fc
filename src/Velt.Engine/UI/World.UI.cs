namespace Velt.Engine;

public sealed partial class World
{
    UISystem uiSystem;

    /// <summary>Canvases, layout, pointer ray test and pointer events of this world.</summary>
    public UISystem UI => uiSystem ??= new UISystem(this);

    partial void UIEventsUpdate()
    {
        var ui = UI;
        ui.Layout();
        ui.ProcessPointer();
    }
}
