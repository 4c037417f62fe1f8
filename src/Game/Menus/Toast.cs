using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>A short message over the menu that hides itself after a few seconds of real time.</summary>
internal sealed class Toast : Behaviour
{
    public const float Duration = 2.5f;
    public Text? text;
    double _until;

    public void Show(string message)
    {
        if (text is not null) text.Content = message;
        GameObject.SetActive(true);
        _until = Time.UnscaledTimeAsDouble + Duration;
    }

    protected override void Update()
    {
        if (Time.UnscaledTimeAsDouble >= _until) GameObject.SetActive(false);
    }
}
