/*
 * Disables the image and button and deactivates the first child when the object starts, then
 * leaves a sequence to wait the set seconds and turn all three back on.
 */
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>A button that becomes visible and usable only <see cref="time"/> seconds after its object starts.</summary>
public sealed class delaybutton : Behaviour
{
    public Image? imagebutton;
    public Button? button;
    public float time;

    public override void OnStarted()
    {
        if (imagebutton != null) imagebutton.Enabled = false;
        if (button != null) button.Enabled = false;
        // Child 0 is the only child switched, and the count check lets an object without children
        // pass.
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        StartSequence(Reveal(), "delaybutton");
    }

    IEnumerator<Wait?> Reveal()
    {
        yield return Wait.Seconds(time);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        if (imagebutton != null) imagebutton.Enabled = true;
        if (button != null) button.Enabled = true;
    }
}
