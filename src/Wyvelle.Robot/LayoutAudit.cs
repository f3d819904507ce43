using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Robot;

/// <summary>
/// Reads the laid-out screen as the window would draw it and names every text that does not fit:
/// taller than its box (the same allowance as the window's "taller than its box" warning), a word or
/// a one-line text wider than its box (a word the window would break inside), and two texts whose
/// drawn lines cross where the window draws them (inside whatever clips them). Only texts a player sees count: shown, not faded out, and not under a card or
/// backdrop laid over them. The texts are set at <c>pixelsPerUnit</c> window pixels per UI unit, as a
/// window of that size rounds them. <see cref="OutOfReach"/> names the controls and texts the window
/// does not wholly show.
/// </summary>
public static class LayoutAudit
{
    /// <summary>Less than this, in UI units, is anti-aliasing and rounding, not a collision.</summary>
    private const float Allowance = 2;

    public static IReadOnlyList<string> Findings(Scene scene, ITextMetrics metrics, float pixelsPerUnit = 1)
    {
        var texts = VisibleTexts(scene.Root).Select(text => Measured.Of(text, metrics, pixelsPerUnit)).ToList();
        var findings = new List<string>();
        foreach (var text in texts)
        {
            var box = text.Box;
            if (text.Size.Y > box.Height + MathF.Max(Allowance, 0.1f * box.Height))
            {
                findings.Add($"taller than its box ({text.Size.Y:0} in {box.Height:0}): {text}");
            }

            if (text.Size.X > box.Width + Allowance || text.WidestWord > box.Width + Allowance)
            {
                findings.Add($"wider than its box ({MathF.Max(text.Size.X, text.WidestWord):0} in {box.Width:0}): {text}");
            }
        }

        var onTop = texts.Where(text => IsOnTop(scene, text)).ToList();
        for (var i = 0; i < onTop.Count; i++)
        {
            for (var j = i + 1; j < onTop.Count; j++)
            {
                if (Overlap(onTop[i].Drawn, onTop[j].Drawn) is { } shared)
                {
                    findings.Add($"overlap ({shared.Width:0}x{shared.Height:0}): {onTop[i]} and {onTop[j]}");
                }
            }
        }

        return findings;
    }

    /// <summary>
    /// Every control a player could use (whatever takes the focus: buttons, fields, rows, sliders,
    /// toggles, lists) and every text outside one, shown and not faded out, that the window does not
    /// wholly show: reaching past the window's edges, or cut by an element that clips what it holds.
    /// What lies in a view that scrolls is within reach by scrolling it, so there the view itself must
    /// lie wholly in the window; <paramref name="rollsThrough"/> names what moves through its clipping
    /// holder on purpose (rolling credits).
    /// </summary>
    public static IReadOnlyList<string> OutOfReach(Scene scene, Func<Element, bool>? rollsThrough = null)
    {
        var findings = new List<string>();
        foreach (var (element, kind) in Reachable(scene.Root, insideControl: false))
        {
            if (rollsThrough?.Invoke(element) == true)
            {
                continue;
            }

            var (holder, shown) = (element, Scene.WorldRect(element));
            string? cut = null;
            for (var outer = element.Parent; outer is not null && cut is null; outer = outer.Parent)
            {
                var outerRect = Scene.WorldRect(outer);
                if (outer.GetComponent<ScrollView>() is { IsLive: true, ScrollRange: > 0 })
                {
                    (holder, shown) = (outer, outerRect);
                }
                else if (outer.ClipsChildren && !Within(shown, outerRect))
                {
                    cut = $"cut off by {outer.Name} at {Show(outerRect)}";
                }
            }

            if (cut is null && !Within(shown, scene.Bounds))
            {
                cut = "past the window's edge";
            }

            // A view that scrolls is named once for all it holds.
            var finding = holder == element ? $"{kind} {element.Parent?.Name}/{element.Name} at {Show(shown)}: {cut}" : $"the scrolling view {holder.Name} at {Show(shown)}: {cut}";
            if (cut is not null && !findings.Contains(finding))
            {
                findings.Add(finding);
            }
        }

        return findings;
    }

    /// <summary>The controls, and the texts not part of one, that are live and not faded out, wherever they stand.</summary>
    private static IEnumerable<(Element Element, string Kind)> Reachable(Element element, bool insideControl)
    {
        if (!element.ActiveSelf || element.IsDestroyed || element.Opacity <= 0)
        {
            yield break;
        }

        var control = element.Components.OfType<IFocusTarget>().FirstOrDefault(target => target is Component { IsLive: true } && target.TakesFocus);
        if (control is not null)
        {
            yield return (element, $"control ({control.GetType().Name})");
        }
        else if (!insideControl && element.Components.OfType<Text>().Any(text => text.IsLive && text.Value.Length > 0 && text.Colour.A > 0))
        {
            yield return (element, "text");
        }

        foreach (var child in element.Children)
        {
            foreach (var found in Reachable(child, insideControl || control is not null))
            {
                yield return found;
            }
        }
    }

    private static bool Within(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Allowance && inner.Right <= outer.Right + Allowance && inner.Y >= outer.Y - Allowance && inner.Top <= outer.Top + Allowance;

    private static string Show(UiRect rect) =>
        string.Create(CultureInfo.InvariantCulture, $"({rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0})");

    private static IEnumerable<Text> VisibleTexts(Element element)
    {
        if (!element.ActiveSelf || element.IsDestroyed || element.Opacity <= 0)
        {
            yield break;
        }

        foreach (var text in element.Components.OfType<Text>())
        {
            if (text.IsLive && text.Value.Length > 0 && text.Colour.A > 0 && ScreenReader.IsShown(element))
            {
                yield return text;
            }
        }

        foreach (var child in element.Children)
        {
            foreach (var text in VisibleTexts(child))
            {
                yield return text;
            }
        }
    }

    /// <summary>Nothing that takes the pointer lies over the text's middle, other than what holds it.</summary>
    private static bool IsOnTop(Scene scene, Measured text)
    {
        var middle = new Vec2(text.Ink.X + (text.Ink.Width / 2), text.Ink.Y + (text.Ink.Height / 2));
        if (scene.Input.HitTest<IPointerTarget>(middle, target => target.AcceptsPointer) is not Component { Element: { } top })
        {
            return true;
        }

        for (var e = text.Text.Element; e is not null; e = e.Parent)
        {
            if (e == top)
            {
                return true;
            }
        }

        return false;
    }

    private static UiRect? Overlap(UiRect a, UiRect b)
    {
        var left = MathF.Max(a.X, b.X);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Max(a.Y, b.Y);
        var top = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return right - left > Allowance && top - bottom > Allowance ? new UiRect(left, bottom, right - left, top - bottom) : null;
    }

    /// <summary>A shown text with its box, its set size and where its lines are drawn, all in UI units.</summary>
    private sealed record Measured(Text Text, UiRect Box, Vec2 Size, UiRect Ink, float WidestWord)
    {
        /// <summary>The part of the ink the window draws: what every element that clips what it holds leaves of it.</summary>
        public UiRect Drawn
        {
            get
            {
                var drawn = Ink;
                for (var e = Text.Element.Parent; e is not null; e = e.Parent)
                {
                    if (e.ClipsChildren)
                    {
                        drawn = drawn.Intersect(Scene.WorldRect(e));
                    }
                }

                return drawn;
            }
        }

        /// <summary>Measured in window pixels at <paramref name="pixelsPerUnit"/>, and given back in UI units.</summary>
        public static Measured Of(Text text, ITextMetrics metrics, float pixelsPerUnit)
        {
            var box = Scene.WorldRect(text.Element);
            var scale = pixelsPerUnit;
            for (var e = text.Element; e is not null; e = e.Parent)
            {
                scale *= MathF.Abs(e.Rect.LocalScale.Y);
            }

            var pixels = metrics.Measure(text.Value, text.Size * scale, text.Wrap ? MathF.Max(1, MathF.Floor(box.Width * pixelsPerUnit)) : 0, text.Bold);
            var size = new Vec2(pixels.X / pixelsPerUnit, pixels.Y / pixelsPerUnit);
            var widestWord = text.Wrap && SpacesSeparateWords(text.Value)
                ? text.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).Max(word => metrics.Measure(word, text.Size * scale, 0, text.Bold).X) / pixelsPerUnit
                : 0;
            var x = Start(text) switch
            {
                TextAlign.Right => box.X + box.Width - size.X,
                TextAlign.Center => box.X + ((box.Width - size.X) / 2),
                _ => box.X,
            };

            // UI rectangles grow upwards from their lower edge.
            var y = text.VerticalAlign switch
            {
                VerticalAlign.Bottom => box.Y,
                VerticalAlign.Middle => box.Y + ((box.Height - size.Y) / 2),
                _ => box.Y + box.Height - size.Y,
            };
            return new Measured(text, box, size, new UiRect(x, y, size.X, size.Y), widestWord);
        }

        // Thai and Chinese run their words together; a line may break anywhere between them.
        private static bool SpacesSeparateWords(string value) =>
            !value.Any(c => c is >= '\u0E00' and <= '\u0E7F' or >= '\u3000' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');

        public override string ToString() =>
            $"\"{Text.Value.ReplaceLineEndings(" ")}\" ({Text.Element.Name} at {Box.X.ToString("0", CultureInfo.InvariantCulture)},{Box.Y.ToString("0", CultureInfo.InvariantCulture)})";

        /// <summary>Left and right are the start and the end of the reading direction, as the window sets them.</summary>
        private static TextAlign Start(Text text) => (text.Align, StartsRightToLeft(text.Value)) switch
        {
            (TextAlign.Left, true) => TextAlign.Right,
            (TextAlign.Right, true) => TextAlign.Left,
            (var align, _) => align,
        };

        // The paragraph's direction comes from its first strong letter; Arabic is the one right-to-left script here.
        private static bool StartsRightToLeft(string value)
        {
            foreach (var c in value)
            {
                if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFEFF')
                {
                    return true;
                }

                if (char.IsLetter(c))
                {
                    return false;
                }
            }

            return false;
        }
    }
}
