using Scoopfall.Content;

namespace Scoopfall.Hub;

/// <summary>The title screen's controller: shows the stored flavour and starts the first level (or the tutorial).</summary>
public sealed class StartScreen : Behaviour
{
    public GameObject?[] Showcases = new GameObject?[Flavours.Count];
    public Button?[] FlavourButtons = new Button?[Flavours.Count];
    public int Selected;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        SelectFlavour(TheScene.Game.Prefs.GetInt(PrefKeys.SelektedPlayer, 0));
    }

    public void SelectFlavour(int flavour)
    {
        if (flavour < 0 || flavour >= Flavours.Count)
        {
            flavour = 0;
        }
        Selected = flavour;
        TheScene.Game.Prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        for (var f = 0; f < Flavours.Count; f++)
        {
            Showcases[f]?.SetActive(f == flavour);
            if (FlavourButtons[f] is { } b && b.GameObject.FindChild(b.GameObject.Name + "Text")?.GetComponent<Label>() is { } caption)
            {
                caption.Color = f == flavour ? Palette.UiDarkText : Palette.UiText;
            }
        }
    }

    /// <summary>A player who has not been through the tutorial goes there first: the levels wait for it.</summary>
    public void Play()
    {
        var game = TheScene.Game;
        if (game.Prefs.GetInt(PrefKeys.ProsaoTutorial, PrefKeys.ProsaoTutorialDefault) == 0)
        {
            game.LoadScene(SceneNames.Tutorial);
            return;
        }
        game.LoadScene(1);
    }
}
