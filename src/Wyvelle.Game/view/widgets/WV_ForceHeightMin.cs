using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>Keeps its picture at least <see cref="min"/> high, every frame; a taller one is left alone.</summary>
public sealed class WV_ForceHeightMin : Component
{
    public float min;
    public Picture? img;

    protected override void Start() => img ??= GetComponent<Picture>();

    protected override void Update()
    {
        if (img is not null && Heights.Of(img.Element) < min)
        {
            Heights.Set(img.Element, min);
        }
    }
}
