using System.Collections;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>Plays a list of picture frames in a loop on its own picture while it is enabled, from frame 0 each time.</summary>
public abstract class FramePlayer : Component
{
    public int _imageIndex;
    public Picture? display;

    private Sequence? _timer;

    /// <summary>The frames, by built-in picture name.</summary>
    protected abstract IReadOnlyList<string> Frames { get; }

    /// <summary>Seconds between two frames.</summary>
    protected abstract float SecondsPerFrame { get; }

    public void SwapImage()
    {
        var frames = Frames;
        if (display is null || frames.Count == 0)
        {
            return;
        }

        display.Texture = frames[_imageIndex];
        _imageIndex = (_imageIndex + 1) % frames.Count;
    }

    protected override void OnEnable()
    {
        _imageIndex = 0;
        display = GetComponent<Picture>();
        _timer = StartSequence(SwapRepeatedly());
    }

    protected override void OnDisable() => StopSequence(_timer);

    private IEnumerator SwapRepeatedly()
    {
        while (true)
        {
            SwapImage();
            yield return Wait.Seconds(SecondsPerFrame);
        }
    }
}

/// <summary>Plays the frames the layout gives it, every <see cref="speed"/> seconds.</summary>
public sealed class UI_Animator : FramePlayer
{
    public float speed = 0.07f;
    public string[] images = [];

    protected override IReadOnlyList<string> Frames => images;

    protected override float SecondsPerFrame => speed;
}

/// <summary>
/// Plays every built-in picture of the cover animation, in the order the resources list them,
/// every 0.09 seconds.
/// </summary>
public sealed class UI_AnimatorFromFolder : FramePlayer
{
    public const string Folder = "Cover animation";

    public List<string> images = [];

    protected override IReadOnlyList<string> Frames => images;

    protected override float SecondsPerFrame => 0.09f;

    protected override void Start()
    {
        foreach (var picture in Wyvelle.Engine.Platform.Resources.PicturesIn(Folder))
        {
            Log.Info("Cover animation frame: " + picture);
            images.Add(picture);
        }
    }
}
