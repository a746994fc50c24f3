using Platform;
using Platform.UI;

/// <summary>
/// The load screen: a canvas above everything with one full-window cover, and its animator. "Faded" covers at
/// once, "FadeOut" fades to covered well within the half second before a scene load, "FadeIn" uncovers.
/// </summary>
public static class LoadScreenTemplate
{
    /// <summary>Seconds of the fade to covered; the scene load follows half a second after it began.</summary>
    public const float FADE_OUT_SECONDS = 0.4f;

    /// <summary>Seconds of the fade that uncovers the new scene.</summary>
    public const float FADE_IN_SECONDS = 0.5f;

    /// <summary>Drawn above the scenes' canvases and their message panels.</summary>
    public const int SORT_ORDER = 1000;

    public static readonly Color CoverColor = Color.FromBytes(12, 22, 38);

    private static readonly AnimatorController Controller = MakeController();

    public static Template Template { get; } = new(AppManager.LOAD_SCREEN, Build);

    private static Node Build()
    {
        var root = new Node(AppManager.LOAD_SCREEN);
        root.AddComponent<AnchoredRect>();
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;

        var cover = new Node("Cover", root);
        cover.AddComponent<AnchoredRect>().Stretch();
        var image = cover.AddComponent<UIImage>();
        image.Color = CoverColor;

        root.AddComponent<LoadScreenCover>().image = image;
        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }

    private static AnimatorController MakeController()
    {
        // Clear first, so a load screen made when a fade is asked for fades in from nothing; one made at start is
        // asked for "Faded" and is covered before its first frame is drawn.
        var controller = new AnimatorController("LoadScreen");
        controller.AddState("Clear").Track("alpha", new Keyframe(0f, 0f));
        controller.AddState("Covered").Track("alpha", new Keyframe(0f, 1f));
        var fadeOut = controller.AddState("FadingOut", FADE_OUT_SECONDS).Track("alpha", new Keyframe(0f, 0f), new Keyframe(FADE_OUT_SECONDS, 1f));
        fadeOut.Next = "Covered";
        var fadeIn = controller.AddState("FadingIn", FADE_IN_SECONDS).Track("alpha", new Keyframe(0f, 1f), new Keyframe(FADE_IN_SECONDS, 0f));
        fadeIn.Next = "Clear";

        // Tried in this order. A trigger that finds the cover already where it would take it is used up there,
        // so it cannot linger and fire later.
        controller.AddTransition(null, "Faded", "Covered");
        controller.AddTransition("Covered", "FadeOut", "Covered");
        controller.AddTransition(null, "FadeOut", "FadingOut");
        controller.AddTransition("Clear", "FadeIn", "Clear");
        controller.AddTransition(null, "FadeIn", "FadingIn");
        return controller;
    }
}
