/*
 * Checks that one animation clip can drive properties of five UI components across a small
 * hierarchy. A window object holds the group and the animator, and its two children hold an image
 * and a text. The clip and its controller are parsed from inline JSON, the engine is stepped to
 * the middle of the one-second curves, and each property is compared with its half-way value.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;

namespace Kestrel.Tests.Animation;

public class UIAnimationTests
{
    [Fact]
    public void Clips_reach_the_ui_rectangles_images_texts_and_groups()
    {
        Engine engine = new();
        // The factory gives the object a RectTransform in place of the plain Transform; the clip's
        // RectTransform curves and the casts below depend on it.
        GameObject root = new("Window", engine, static () => new RectTransform());
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        GameObject bar = new("Bar", engine, static () => new RectTransform());
        bar.Transform.SetParent(root.Transform, worldPositionStays: false);
        Image image = bar.AddComponent<Image>();
        GameObject label = new("Label", engine, static () => new RectTransform());
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        Text text = label.AddComponent<Text>();

        // An empty path means the animator's own object; the others name a child.
        AnimationClip clip = AnimationLibrary.ParseClip("animation/clips/window-open.json", """
            {"curves": [
              {"path": "", "component": "CanvasGroup", "property": "alpha", "curve": [[0, 0], [1, 1]]},
              {"path": "", "component": "RectTransform", "property": "anchoredPosition.y", "curve": [[0, -100], [1, 0]]},
              {"path": "Bar", "component": "RectTransform", "property": "sizeDelta.x", "curve": [[0, 10], [1, 110]]},
              {"path": "Bar", "component": "Image", "property": "fillAmount", "curve": [[0, 0], [1, 1]]},
              {"path": "Label", "component": "Text", "property": "color.a", "curve": [[0, 0], [1, 1]]}]}
            """);
        Animator animator = root.AddComponent<Animator>();
        // The lookup returns the parsed clip whatever name is asked for, so no content folder is
        // needed. No play call follows: the layer's single state starts by itself.
        animator.Controller = AnimationLibrary.ParseController("animation/controllers/window.json",
            """{"layers": [{"states": [{"name": "Open", "clip": "window-open"}]}]}""", _ => clip);
        // Ten steps of 0.05 reach 0.5 s, where -100 to 0 gives -50 and 10 to 110 gives 60.
        for (int i = 0; i < 10; i++)
        {
            engine.Step(0.05);
        }

        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(-50f, ((RectTransform)root.Transform).AnchoredPosition.Y, 1);
        Assert.Equal(new Vector2(60f, 0f).X, ((RectTransform)bar.Transform).SizeDelta.X, 1);
        Assert.Equal(0.5f, image.FillAmount, 2);
        Assert.Equal(0.5f, text.Color.A, 2);
    }
}
