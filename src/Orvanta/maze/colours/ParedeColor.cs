using Orvanta.Player;

namespace Orvanta.Maze;

/// <summary>
/// A coloured wall's key (<see cref="isBlackWhite"/> false) or a black-and-white switch (true).
/// <para>
/// The key, touched by the player: hides itself, hides its <see cref="wall"/>, shows <see cref="swipTag"/>,
/// plays <see cref="keySource"/>, and with <see cref="ChangeCourse"/> bends the path of its enemy
/// (<see cref="Inimigo"/>). It hides itself, so it is used once.
/// </para>
/// <para>
/// The switch: the player's <see cref="Swipe.isBlackPlayer"/> is the one black-and-white state of the scene.
/// At the scene's start every switch sets it white, shows <see cref="wallWhite"/> and hides
/// <see cref="WallBlack"/>; every contact flips it and swaps the two groups; every frame each switch shows
/// sprite 1 of <see cref="SpritesRenderes"/> in the black state, sprite 0 in the white.
/// </para>
/// </summary>
public sealed class ParedeColor : Component
{
    public GameObject? wall;
    public GameObject? swipTag;
    public GameObject? wallWhite;
    public GameObject? WallBlack;
    public SoundSource? keySource;
    public bool ChangeCourse;
    public bool isBlackWhite;
    public EnimesScript? Inimigo;
    public Swipe? player;
    /// <summary>The switch's look: entry 0 in the white state, entry 1 in the black.</summary>
    public List<Sprite> SpritesRenderes = new();
    public SpriteView? Render;

    protected internal override void SceneStart()
    {
        Render = GetComponent<SpriteView>();
        if (!isBlackWhite) return;
        if (player is not null) player.isBlackPlayer = false;
        wallWhite?.SetActive(true);
        WallBlack?.SetActive(false);
    }

    protected internal override void Step()
    {
        if (!isBlackWhite || Render is null || player is null || SpritesRenderes.Count < 2) return;
        Render.sprite = SpritesRenderes[player.isBlackPlayer ? 1 : 0];
    }

    protected internal override void ContactEnter(Contact other)
    {
        if (!other.CompareTag(Swipe.TagPlayer)) return;
        if (!isBlackWhite)
        {
            GameObject.SetActive(false);
            wall?.SetActive(false);
            swipTag?.SetActive(true);
            keySource?.Play();
            if (ChangeCourse) Inimigo?.ChangeTargetInimigo();
            return;
        }

        keySource?.Play();
        if (player is null) return;
        bool black = !player.isBlackPlayer;
        player.isBlackPlayer = black;
        wallWhite?.SetActive(!black);
        WallBlack?.SetActive(black);
    }
}
