using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>Says on the sound button whether sound is on or off.</summary>
internal sealed class SoundLabel : Behaviour
{
    public SoundButton? button;
    public Text? label;
    int _shown = -1;

    protected override void LateUpdate()
    {
        if (button is null || label is null) return;
        var on = button.IsSoundOn ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        label.Content = on == 1 ? "SOUND ON" : "SOUND OFF";
    }
}
