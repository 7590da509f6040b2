namespace Orvanta.Content;

/// <summary>
/// The pictures of the game that belong to no single maze kind: the player, the things it picks up, the
/// goal and the interface. Maze kinds list their own cell pictures beside their rules (see maze/).
/// Every entry needs a painter in each host; the catalogue test says which one is missing. A feature with
/// pictures of its own adds a file beside this one (a partial part of this class) or keeps them in its
/// maze kind.
/// </summary>
public static partial class Pictures
{
    // ---- the player: eyes toward where it goes (up, right, down, left) ----
    public static readonly Sprite PlayerUp = Sprite.Thing("player.up");
    public static readonly Sprite PlayerRight = Sprite.Thing("player.right");
    public static readonly Sprite PlayerDown = Sprite.Thing("player.down");
    public static readonly Sprite PlayerLeft = Sprite.Thing("player.left");

    /// <summary>The facing pictures in the order the player's sprite list wants: up, right, down, left.</summary>
    public static readonly Sprite[] PlayerFacings = [PlayerUp, PlayerRight, PlayerDown, PlayerLeft];

    // ---- things in the maze that are no cell of their own (each maze kind lists its own pictures) ----
    /// <summary>Where a placed strawberry brings the player back.</summary>
    public static readonly Sprite SavePoint = Sprite.Thing("savepoint");

    // ---- interface ----
    public static readonly Sprite ArrowUp = Sprite.Icon("ui.arrow.up");
    public static readonly Sprite ArrowRight = Sprite.Icon("ui.arrow.right");
    public static readonly Sprite ArrowDown = Sprite.Icon("ui.arrow.down");
    public static readonly Sprite ArrowLeft = Sprite.Icon("ui.arrow.left");
    public static readonly Sprite CoinIcon = Sprite.Icon("ui.coin");
    public static readonly Sprite StrawberryIcon = Sprite.Icon("ui.strawberry");
    public static readonly Sprite GiftIcon = Sprite.Icon("ui.gift");
    public static readonly Sprite VideoIcon = Sprite.Icon("ui.video");
    public static readonly Sprite LockIcon = Sprite.Icon("ui.lock");
    public static readonly Sprite MenuIcon = Sprite.Icon("ui.menu");
    public static readonly Sprite ZoomIn = Sprite.Icon("ui.zoom.in");
    public static readonly Sprite ZoomOut = Sprite.Icon("ui.zoom.out");
    public static readonly Sprite BackIcon = Sprite.Icon("ui.back");
    public static readonly Sprite CloseIcon = Sprite.Icon("ui.close");
    public static readonly Sprite Logo = Sprite.Icon("ui.logo");
    /// <summary>The save-point button: place a strawberry.</summary>
    public static readonly Sprite CheckSet = Sprite.Icon("ui.check.set");
    /// <summary>The save-point button: go back to it.</summary>
    public static readonly Sprite CheckGet = Sprite.Icon("ui.check.get");
    public static readonly Sprite Star = Sprite.Icon("ui.star");
    public static readonly Sprite KeyIcon = Sprite.Icon("ui.key");

    /// <summary>The direction buttons' arrows, up, right, down, left.</summary>
    public static readonly Sprite[] Arrows = [ArrowUp, ArrowRight, ArrowDown, ArrowLeft];

    // ---- panels behind the tutorial texts, one accent per mode ----
    public static readonly Sprite Tutorial = Sprite.Panel("ui.tutorial");
    public static readonly Sprite TutorialClassic = Sprite.Panel("ui.tutorial.classic");
    public static readonly Sprite TutorialIce = Sprite.Panel("ui.tutorial.ice");
    public static readonly Sprite TutorialPortal = Sprite.Panel("ui.tutorial.portal");
    public static readonly Sprite TutorialColours = Sprite.Panel("ui.tutorial.colours");

    /// <summary>The tutorial backgrounds by mode: classic, ice, portal, colours.</summary>
    public static readonly Sprite[] TutorialByMode = [TutorialClassic, TutorialIce, TutorialPortal, TutorialColours];
}
