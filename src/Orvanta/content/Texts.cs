namespace Orvanta.Content;

/// <summary>
/// Every text a player reads, by slot: the game's text table. Each entry holds the text in the game's
/// languages in the order English (0), Portuguese (1), Spanish (2), every entry in all three (a test says
/// which one lacks a language). Screens bind their texts to entries (<see cref="UIText.SetText(TextEntry)"/>), so a
/// change of language reaches every screen without touching one.
/// <para>
/// The table is one class over several files: a feature with texts of its own adds a file beside this one
/// with its own nested class of entries (<c>Texts.Shop</c>, <c>Texts.Riddles</c>, …).
/// </para>
/// <para>
/// The settings component fills the 17 slots of the menu (<see cref="MenuSlots"/>) and the 14 of a level's
/// canvas (<see cref="LevelSlots"/>) by their number; the other entries are the game's own.
/// </para>
/// </summary>
public static partial class Texts
{
    /// <summary>An entry in the three languages, in the order English, Portuguese, Spanish.</summary>
    internal static TextEntry T(string key, string english, string portuguese, string spanish) =>
        new(key, english, portuguese, spanish);

    /// <summary>Texts of the menu.</summary>
    public static class Menu
    {
        public static readonly TextEntry LanguageButton = T("menu.language",
            "EN",
            "PT",
            "ES");
        public static readonly TextEntry QuitQuestion = T("menu.quit.question",
            "Are you sure?",
            "Deseja sair?",
            "¿Quieres irte?");
        public static readonly TextEntry Classic = T("menu.classic",
            "CLASSIC",
            "CLÁSSICO",
            "CLÁSICO");
        public static readonly TextEntry Ice = T("menu.ice",
            "ICE",
            "GELO",
            "HIELO");
        public static readonly TextEntry Portal = T("menu.portal",
            "PORTAL",
            "PORTAL",
            "PORTAL");
        public static readonly TextEntry Colours = T("menu.colours",
            "COLOURS",
            "CORES",
            "COLORES");
        public static readonly TextEntry Soon = T("menu.soon",
            "SOON",
            "EM BREVE",
            "PRONTO");
        public static readonly TextEntry IceLock = T("menu.ice.lock",
            "To unlock,\nwin at least 1 level in <b>CLASSIC</b> mode!",
            "Para desbloquear,\nvença pelo menos 1 nível do modo <b>CLÁSSICO</b>!",
            "Para desbloquear,\n¡gana al menos 1 nivel en el modo <b>CLÁSICO</b>!");
        public static readonly TextEntry PortalLock = T("menu.portal.lock",
            "To unlock,\nwin at least 1 level in <b>ICE</b> mode!",
            "Para desbloquear,\nvença pelo menos 1 nível do modo <b>GELO</b>!",
            "Para desbloquear,\n¡gana al menos 1 nivel en el modo <b>HIELO</b>!");
        public static readonly TextEntry ColoursLock = T("menu.colours.lock",
            "To unlock,\nwin at least 1 level in <b>PORTAL</b> mode!",
            "Para desbloquear,\nvença pelo menos 1 nível do modo <b>PORTAL</b>!",
            "Para desbloquear,\n¡gana al menos 1 nivel en el modo <b>PORTAL</b>!");
        public static readonly TextEntry ClassicAbout = T("menu.classic.about",
            "Explore the maze and its many obstacles,\na game mode that will require a lot of\n<b>patience</b>, <b>logical thinking</b> and\n<b>fine motor coordination</b>!",
            "Explore o labirinto com muitos obstáculos,\num modo de jogo que vai exigir muita\n<b>paciência</b>, <b>raciocínio lógico</b> e\n<b>muita coordenação motora fina</b>!",
            "¡Explora el laberinto con muchos obstáculos,\nun modo de juego que requerirá mucha\n<b>paciencia</b>, <b>pensamiento lógico</b> y\n<b>mucha coordinación motora fina</b>!");
        public static readonly TextEntry IceAbout = T("menu.ice.about",
            "Slide on the ice in this relaxing mode!\nA mode that requires a lot of \n<b>attention</b> to find the right path!",
            "Deslize no gelo neste modo relaxante!\nUm modo que requer muita \n<b>atenção</b> para encontrar o caminho certo!",
            "Deslízate sobre el hielo en este modo relajante.\nUn modo que requiere mucha \n<b>atención</b> para encontrar el camino correcto.");
        public static readonly TextEntry PortalAbout = T("menu.portal.about",
            "Portal, portal and portal...\nIt seems easy, but getting lost among the portals is only a matter of seconds. Use your <b>memory</b> well!",
            "Portal, portal e portal...\nParece fácil, mas se perder entre os portais é só uma questão de segundos. Use bem a sua <b>memória</b>!",
            "Portal, portal y portal...\nParece fácil, pero perderse entre los portales \nes solo cuestión de segundos. ¡Usa bien tu <b>memoria</b>!");
        public static readonly TextEntry ColoursAbout = T("menu.colours.about",
            "Each colour, a path!\nThe colours mode will give you a totally\ndifferent maze experience.\nPay close <b>attention</b> to the paths of each colour!",
            "Cada cor, um caminho!\nNo modo de cores você terá uma experiência de labirinto totalmente diferente das convencionais.\nMuita <b>atenção</b> nos caminhos de cada cor!",
            "¡Cada color, un camino!\nEl modo de colores te dará una experiencia \nde laberinto totalmente diferente.\n¡Mucha <b>atención</b> a los caminos de cada color!");
        public static readonly TextEntry Platform = T("menu.platform",
            "PLATFORM",
            "PLATAFORMA",
            "PLATAFORMA");
        public static readonly TextEntry PlatformLock = T("menu.platform.lock",
            "To unlock, find the <b>enchanted key</b> \nwithin the Orvanta universe. \nThe higher the level you play, \nthe more chance you have to find it!",
            "Para desbloquear, encontre a <b>chave encantada</b> \ndentro do universo Orvanta. \nQuanto maior o nível que você jogar, \nmais chance de encontrá-la!",
            "Para desbloquear, encuentra la <b>llave encantada</b> \ndentro del universo Orvanta. \nCuanto más alto sea el nivel que juegues, \n¡más posibilidades de encontrarla!");
        public static readonly TextEntry PlatformAbout = T("menu.platform.about",
            "<b>Feel worthy!</b>\nThis mode was made especially for those who have \nventured faithfully through Orvanta! \nMove the platforms to guide you to your destination.",
            "<b>Sinta-se digno!</b>\nEste modo foi feito especialmente para aqueles que se \naventuraram com fidelidade por Orvanta! \nMova as plataformas para guiar você até o destino.",
            "<b>¡Siéntete digno!</b>\n¡Este modo fue hecho especialmente para aquellos que se \nhan aventurado con fidelidad por Orvanta! \nMueve las plataformas para guiarte a tu destino.");

        public static readonly TextEntry Play = T("menu.play", "PLAY", "JOGAR", "JUGAR");
        public static readonly TextEntry Characters = T("menu.characters", "CHARACTERS", "PERSONAGENS", "PERSONAJES");
        public static readonly TextEntry Market = T("menu.market", "MARKET", "MERCADO", "MERCADO");
        public static readonly TextEntry Settings = T("menu.settings", "SETTINGS", "CONFIGURAÇÃO", "CONFIGURACIÓN");
        public static readonly TextEntry Quit = T("menu.quit", "QUIT", "SAIR", "SALIR");
        public static readonly TextEntry Back = T("menu.back", "BACK", "VOLTAR", "VOLVER");
        public static readonly TextEntry Title = T("menu.title", "ORVANTA", "ORVANTA", "ORVANTA");
        public static readonly TextEntry ChooseMode = T("menu.choose.mode", "CHOOSE A MODE", "ESCOLHA UM MODO", "ELIGE UN MODO");
        /// <summary>Under a mode's name in the mode choice: {0} levels won in order of {1}.</summary>
        public static readonly TextEntry WonOf = T("menu.won.of", "won {0} of {1}", "{0} de {1} vencidos", "{0} de {1} superados");
        public static readonly TextEntry NoLevelsYet = T("menu.levels.none", "New levels are on the way!", "Novos níveis estão a caminho!", "¡Nuevos niveles en camino!");
        public static readonly TextEntry Ok = T("menu.ok", "OK", "OK", "OK");
        public static readonly TextEntry Yes = T("menu.yes", "YES", "SIM", "SÍ");
        public static readonly TextEntry No = T("menu.no", "NO", "NÃO", "NO");

        public static readonly TextEntry SettingLanguage = T("menu.settings.language", "Language", "Idioma", "Idioma");
        public static readonly TextEntry SettingEffects = T("menu.settings.effects", "Sound effects", "Efeitos sonoros", "Efectos de sonido");
        public static readonly TextEntry SettingMusic = T("menu.settings.music", "Music", "Música", "Música");
        public static readonly TextEntry SettingButtons = T("menu.settings.buttons", "Direction buttons", "Botões de direção", "Botones de dirección");
        public static readonly TextEntry EraseProgress = T("menu.erase", "ERASE PROGRESS", "APAGAR PROGRESSO", "BORRAR PROGRESO");
        public static readonly TextEntry EraseQuestion = T("menu.erase.question",
            "Erase all progress? Levels, modes and characters start over; coins and video tokens stay.",
            "Apagar todo o progresso? Níveis, modos e personagens recomeçam; moedas e fichas de vídeo ficam.",
            "¿Borrar todo el progreso? Niveles, modos y personajes empiezan de nuevo; las monedas y las fichas de vídeo se quedan.");
        public static readonly TextEntry Erase = T("menu.erase.yes", "ERASE", "APAGAR", "BORRAR");
        public static readonly TextEntry Cancel = T("menu.cancel", "CANCEL", "CANCELAR", "CANCELAR");
        public static readonly TextEntry MarketSoon = T("menu.market.soon",
            "The market opens soon.\nCoins, strawberries and videos will be on offer here.",
            "O mercado abre em breve.\nMoedas, moranguinhos e vídeos estarão à venda aqui.",
            "El mercado abre pronto.\nAquí habrá monedas, fresas y vídeos.");
    }

    /// <summary>Texts of a level's canvas.</summary>
    public static class Level
    {
        public static readonly TextEntry ControlHint = T("level.control.hint",
            "Drag, or hold the arrow keys or the movement keys, to move your character. Show or hide the on-screen arrows in <b>SETTINGS > Direction buttons</b>.",
            "Arraste, ou segure as setas ou as teclas de movimento, para mover seu personagem. Mostre ou oculte as setas na tela em <b>CONFIGURAÇÃO > Botões de direção</b>.",
            "Arrastra, o mantén pulsadas las flechas o las teclas de movimiento, para mover a tu personaje. Muestra u oculta las flechas en pantalla en <b>CONFIGURACIÓN > Botones de dirección</b>.");
        public static readonly TextEntry Goal = T("level.goal",
            "Your goal: reach the gift to win the level.",
            "Seu objetivo: chegue ao presente para vencer o nível.",
            "Tu objetivo: llega al regalo para superar el nivel.");
        public static readonly TextEntry StrawberrySave = T("level.strawberry.save",
            "Use to save your position in the maze.",
            "Use para salvar sua posição no labirinto.",
            "Úsalo para guardar tu posición en el laberinto.");
        public static readonly TextEntry StrawberryReturn = T("level.strawberry.return",
            "Use to jump back to the strawberry. After <b>damage</b>, you start over at the strawberry.",
            "Use para voltar ao moranguinho. Depois de um <b>dano</b>, você recomeça no moranguinho.",
            "Úsalo para volver a la fresa. Tras un <b>daño</b>, vuelves a empezar en la fresa.");
        public static readonly TextEntry Reverse = T("level.reverse",
            "Reversed moves: every drag and key takes you the opposite way.",
            "Movimentos invertidos: cada arrasto e tecla leva você para o lado oposto.",
            "Movimientos invertidos: cada arrastre y tecla te lleva al lado contrario.");
        public static readonly TextEntry ControlHint2 = T("level.control.hint2",
            "On ice a drag or a key slides you on until a red <b>stop mark</b> halts you.",
            "No gelo, um arrasto ou uma tecla faz você deslizar até uma <b>marca de parada</b> vermelha.",
            "En el hielo, un arrastre o una tecla te desliza hasta que una <b>marca de parada</b> roja te frena.");
        public static readonly TextEntry MoveCharacter = T("level.move.character",
            "Move\nyour character",
            "Mova\nseu personagem",
            "Mueve\ntu personaje");
        public static readonly TextEntry MovePlatform = T("level.move.platform",
            "Move\nthe platform",
            "Mova\na plataforma",
            "Mueve\nla plataforma");
        public static readonly TextEntry RateTitle = T("level.rate.title",
            "Rate us!",
            "Avalie-nos!",
            "¡Califícanos!");
        public static readonly TextEntry StrawberryTutorial = T("level.strawberry.tutorial",
            "Use the strawberry to save your position in the maze.\n(It can be used again after taking damage.)",
            "Use o moranguinho para salvar \nsua posição no labirinto.\n(Pode usar novamente depois de levar dano.)",
            "Usa la fresa para guardar tu posición en el laberinto.\n(Se puede usar de nuevo después de recibir daño.)");
        public static readonly TextEntry Inverse = T("level.inverse",
            "Reversed moves!",
            "Movimentos invertidos!",
            "¡Movimientos invertidos!");
        public static readonly TextEntry RateText = T("level.rate.text",
            "Don’t be shy! Just click below and tell us what you think and how everything worked for you. Help us create a better Orvanta experience!",
            "Não seja tímido! Clique abaixo e nos diga o que pensa e como tudo funcionou para você. Ajude-nos a melhorar sua experiência no \nOrvanta!",
            "¡No seas tímido! Haz clic abajo y dinos qué piensas y cómo ha funcionado todo para ti. Ayúdanos a mejorar tu experiencia en Orvanta.");
        public static readonly TextEntry ServicesHint = T("level.services.hint",
            "See your achievements and your ranking for the best experience! Sign in on the main menu: <b>SIGN IN</b>.",
            "Veja suas conquistas e sua classificação para uma experiência melhor! Entre no menu principal: <b>ENTRAR</b>.",
            "¡Mira tus logros y tu clasificación para una experiencia mejor! Inicia sesión en el menú principal: <b>ENTRAR</b>.");
        public static readonly TextEntry KeyFound = T("level.key.found",
            "<b>CONGRATULATIONS!</b>\nYou got the enchanted key!\n<b>PLATFORM</b> mode is open to you.\nHAVE FUN!",
            "<b>PARABÉNS!</b>\nVocê pegou a chave encantada!\nO modo <b>PLATAFORMA</b> está disponível para você.\nDIVIRTA-SE!",
            "<b>¡FELICIDADES!</b>\n¡Tienes la llave encantada!\nEl modo <b>PLATAFORMA</b> está disponible para ti.\n¡BUEN JUEGO!");

        public static readonly TextEntry Save = T("level.save", "SAVE", "SALVAR", "GUARDAR");
        public static readonly TextEntry Return = T("level.return", "RETURN", "VOLTAR", "VOLVER");
        public static readonly TextEntry NoStrawberries = T("level.strawberries.none", "No strawberries:\ncollect some!", "Sem moranguinhos:\njunte alguns!", "Sin fresas:\n¡junta algunas!");
        public static readonly TextEntry Ok = T("level.ok", "OK", "OK", "OK");
        public static readonly TextEntry Resume = T("level.resume", "RESUME", "CONTINUAR", "CONTINUAR");
        public static readonly TextEntry Restart = T("level.restart", "RESTART", "RECOMEÇAR", "REINICIAR");
        public static readonly TextEntry ToMenu = T("level.menu", "MENU", "MENU", "MENÚ");
        public static readonly TextEntry Rate = T("level.rate", "RATE", "AVALIAR", "CALIFICAR");
        public static readonly TextEntry Later = T("level.later", "LATER", "DEPOIS", "MÁS TARDE");
        public static readonly TextEntry Complete = T("level.complete", "Level complete!", "Nível concluído!", "¡Nivel completado!");
        public static readonly TextEntry NextLevel = T("level.next", "NEXT LEVEL", "PRÓXIMO NÍVEL", "SIGUIENTE NIVEL");
        public static readonly TextEntry Replay = T("level.replay", "REPLAY", "REPETIR", "REPETIR");
    }

    /// <summary>Texts of the start screen.</summary>
    public static class Start
    {
        public static readonly TextEntry Maker = T("start.maker", "KELVO", "KELVO", "KELVO");
        public static readonly TextEntry Presents = T("start.presents", "presents", "apresenta", "presenta");
        public static readonly TextEntry Title = T("start.title", "ORVANTA", "ORVANTA", "ORVANTA");
    }

    /// <summary>The languages, by the number the settings keep ("changeTranslation"): the order of every entry.</summary>
    public const int English = 0, Portuguese = 1, Spanish = 2, LanguageCount = 3;

    /// <summary>The language a fresh install starts in, from the device's locale ("pt_BR.UTF-8" is Portuguese,
    /// "es_MX" Spanish); anything else, or none, is English.</summary>
    public static int LanguageOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return English;
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        var code = end < 0 ? locale : locale[..end];
        if (code.Equals("pt", StringComparison.OrdinalIgnoreCase)) return Portuguese;
        if (code.Equals("es", StringComparison.OrdinalIgnoreCase)) return Spanish;
        return English;
    }

    /// <summary>The 17 slots the settings component fills in the menu, by slot number.</summary>
    public static readonly TextEntry[] MenuSlots =
    [
        Menu.LanguageButton, Menu.QuitQuestion, Menu.Classic, Menu.Ice, Menu.Portal, Menu.Colours, Menu.Soon,
        Menu.IceLock, Menu.PortalLock, Menu.ColoursLock, Menu.ClassicAbout, Menu.IceAbout, Menu.PortalAbout,
        Menu.ColoursAbout, Menu.Platform, Menu.PlatformLock, Menu.PlatformAbout,
    ];

    /// <summary>The 14 slots the settings component fills on a level's canvas, by slot number.</summary>
    public static readonly TextEntry[] LevelSlots =
    [
        Level.ControlHint, Level.Goal, Level.StrawberrySave, Level.StrawberryReturn, Level.Reverse, Level.ControlHint2,
        Level.MoveCharacter, Level.MovePlatform, Level.RateTitle, Level.StrawberryTutorial, Level.Inverse,
        Level.RateText, Level.ServicesHint, Level.KeyFound,
    ];
}
