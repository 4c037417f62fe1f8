using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>Gives an interface image the colour of a material, so a preview follows the material it stands for.</summary>
internal sealed class MaterialTint : Behaviour
{
    public Material? material;
    Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image is not null && material is not null) _image.Color = material.Color;
    }
}
