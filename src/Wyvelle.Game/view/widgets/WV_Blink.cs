using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Makes its picture pulse: the opacity falls to about 0.2 and rises back to 1 at 0.75 per second,
/// a full swing taking about 2.1 seconds. It turns after passing a turning point, so it may overshoot
/// by one frame's step.
/// </summary>
public sealed class WV_Blink : Component
{
    public Picture? img;
    public float curTrans = 1.0f;
    public float maxTrans = 1.0f;
    public float minTrans = 0.2f;
    public int increaseG = 1;
    public float difTrans = 0.75f;

    protected override void Start() => img ??= GetComponent<Picture>();

    protected override void Update()
    {
        if (curTrans >= maxTrans)
        {
            increaseG = -1;
        }
        else if (curTrans <= minTrans)
        {
            increaseG = 1;
        }

        curTrans += difTrans * increaseG * Scene.Clock.DeltaTime;
        if (img is not null)
        {
            img.Opacity = curTrans;
        }
    }
}
