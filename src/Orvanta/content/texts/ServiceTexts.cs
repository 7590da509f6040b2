namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the videos, the achievements and the leaderboards.</summary>
    public static class Services
    {
        // ---- the menu's buttons and the games service's screens ----
        public static readonly TextEntry Achievements = T("services.achievements", "ACHIEVEMENTS", "CONQUISTAS", "LOGROS");
        public static readonly TextEntry Leaderboards = T("services.leaderboards", "LEADERBOARDS", "CLASSIFICAÇÃO", "CLASIFICACIÓN");
        public static readonly TextEntry SignIn = T("services.signin", "SIGN IN", "ENTRAR", "ENTRAR");
        public static readonly TextEntry SignedIn = T("services.signed.in",
            "Signed in. Your achievements and scores are kept on this computer.",
            "Conectado. Suas conquistas e pontuações ficam guardadas neste computador.",
            "Sesión iniciada. Tus logros y puntuaciones se guardan en este ordenador.");
        public static readonly TextEntry NotSignedIn = T("services.signed.out",
            "Not signed in. Your achievements and scores are still kept on this computer.",
            "Não conectado. Suas conquistas e pontuações continuam guardadas neste computador.",
            "Sin sesión. Tus logros y puntuaciones se siguen guardando en este ordenador.");
        public static readonly TextEntry Locked = T("services.locked", "Locked", "Bloqueada", "Bloqueado");
        public static readonly TextEntry Steps = T("services.steps", "{0} of {1} steps", "{0} de {1} passos", "{0} de {1} pasos");
        public static readonly TextEntry EarnedOn = T("services.earned", "Earned on {0}", "Conquistada em {0}", "Obtenido el {0}");
        public static readonly TextEntry Unlocked = T("services.unlocked.count", "{0} of {1} unlocked", "{0} de {1} desbloqueadas", "{0} de {1} desbloqueados");
        public static readonly TextEntry Best = T("services.best", "Best: {0} levels won", "Melhor: {0} níveis vencidos", "Mejor: {0} niveles superados");
        public static readonly TextEntry BestOn = T("services.best.on", "reported on {0}", "registrado em {0}", "registrado el {0}");
        public static readonly TextEntry NoScore = T("services.score.none", "No score yet: play a level of this mode!",
            "Sem pontuação: jogue um nível deste modo!", "Aún sin puntuación: ¡juega un nivel de este modo!");
        public static readonly TextEntry History = T("services.history", "Reports", "Registros", "Registros");
        public static readonly TextEntry Report = T("services.report", "{0}  ·  {1} levels", "{0}  ·  {1} níveis", "{0}  ·  {1} niveles");
        public static readonly TextEntry PromptText = T("services.prompt",
            "See your achievements and how far you got in each mode! The games service keeps them on this computer.",
            "Veja suas conquistas e até onde você chegou em cada modo! O serviço de jogos as guarda neste computador.",
            "¡Mira tus logros y hasta dónde llegaste en cada modo! El servicio de juegos los guarda en este ordenador.");
        public static readonly TextEntry See = T("services.prompt.see", "SEE", "VER", "VER");
        public static readonly TextEntry Unlock = T("services.toast", "Achievement unlocked!", "Conquista desbloqueada!", "¡Logro desbloqueado!");

        // ---- videos ----
        public static readonly TextEntry RewardedTitle = T("services.video.rewarded", "Watch to the end for your reward",
            "Assista até o fim e ganhe a recompensa", "Mira hasta el final para recibir tu premio");
        public static readonly TextEntry FullScreenTitle = T("services.video.fullscreen", "A word from Orvanta", "Um recado de Orvanta", "Un mensaje de Orvanta");
        public static readonly TextEntry Close = T("services.video.close", "CLOSE", "FECHAR", "CERRAR");
        public static readonly TextEntry Forfeit = T("services.video.forfeit", "Closing now gives no reward",
            "Fechar agora não dá recompensa", "Cerrar ahora no da premio");
        public static readonly TextEntry ClosesSoon = T("services.video.closes", "The video closes by itself", "O vídeo fecha sozinho", "El vídeo se cierra solo");
        public static readonly TextEntry WatchVideo = T("services.video.watch", "Watch a video", "Assista a um vídeo", "Mira un vídeo");
        public static readonly TextEntry VideoLoading = T("services.video.loading", "Loading a video…", "Carregando um vídeo…", "Cargando un vídeo…");
        public static readonly TextEntry VideoReady = T("services.video.ready", "A video is ready!", "Um vídeo está pronto!", "¡Hay un vídeo listo!");
        public static readonly TextEntry RewardCoins = T("services.reward.coins", "+36 coins", "+36 moedas", "+36 monedas");
        public static readonly TextEntry RewardStrawberries = T("services.reward.strawberries", "+3 strawberries", "+3 morangos", "+3 fresas");
        public static readonly TextEntry RewardToken = T("services.reward.token", "+1 video token", "+1 ficha de vídeo", "+1 ficha de vídeo");
        public static readonly TextEntry MarketOffer = T("services.market.offer",
            "Watch a short video to the end and earn a <b>video token</b>. Video tokens buy the special characters in the character shop.",
            "Assista a um vídeo curto até o fim e ganhe uma <b>ficha de vídeo</b>. As fichas de vídeo compram os personagens especiais na loja de personagens.",
            "Mira un vídeo corto hasta el final y gana una <b>ficha de vídeo</b>. Las fichas de vídeo compran los personajes especiales de la tienda de personajes.");
        public static readonly TextEntry MarketTokens = T("services.market.tokens", "Your video tokens", "Suas fichas de vídeo", "Tus fichas de vídeo");

        // ---- what the reels show ----
        public static readonly TextEntry ShowcaseCharacters = T("services.reel.characters",
            "57 characters are waiting for you in the shop. Buy them with coins and video tokens!",
            "57 personagens esperam por você na loja. Compre-os com moedas e fichas de vídeo!",
            "57 personajes te esperan en la tienda. ¡Cómpralos con monedas y fichas de vídeo!");
        public static readonly TextEntry ShowcaseGifts = T("services.reel.gifts",
            "Win levels to earn gift characters: four of them are waiting at the end of the modes.",
            "Vença níveis para ganhar personagens de presente: quatro deles esperam no fim dos modos.",
            "Supera niveles para ganar personajes de regalo: cuatro te esperan al final de los modos.");
        public static readonly TextEntry TipClassic = T("services.reel.classic",
            "<b>CLASSIC</b>: spend a strawberry to place a save point. After a hit you start again right there.",
            "<b>CLÁSSICO</b>: gaste um morango para marcar um ponto de salvamento. Depois de um dano você recomeça ali mesmo.",
            "<b>CLÁSICO</b>: gasta una fresa para marcar un punto de guardado. Tras un golpe vuelves a empezar justo ahí.");
        public static readonly TextEntry TipIce = T("services.reel.ice",
            "<b>ICE</b>: you slide until a stop mark halts you. Plan the whole slide before you move!",
            "<b>GELO</b>: você desliza até uma marca de parada. Planeje o deslize inteiro antes de se mover!",
            "<b>HIELO</b>: te deslizas hasta una marca de parada. ¡Planea todo el deslizamiento antes de moverte!");
        public static readonly TextEntry TipPortal = T("services.reel.portal",
            "<b>PORTAL</b>: every portal takes you to the exit with its mark. Remember where each one leads.",
            "<b>PORTAL</b>: cada portal leva você à saída com a sua marca. Lembre-se de aonde cada um leva.",
            "<b>PORTAL</b>: cada portal te lleva a la salida con su marca. Recuerda adónde lleva cada uno.");
        public static readonly TextEntry TipColours = T("services.reel.colours",
            "<b>COLOURS</b>: each colour opens a path of its own. Switch colours to find the way through.",
            "<b>CORES</b>: cada cor abre um caminho próprio. Troque de cor para achar a saída.",
            "<b>COLORES</b>: cada color abre su propio camino. Cambia de color para encontrar la salida.");
        public static readonly TextEntry TipPlatform = T("services.reel.platform",
            "<b>PLATFORM</b>: here your drags and keys can move the platform, not you. Bring it where you need to go.",
            "<b>PLATAFORMA</b>: aqui seus arrastos e teclas podem mover a plataforma, não você. Leve-a aonde precisa ir.",
            "<b>PLATAFORMA</b>: aquí tus arrastres y teclas pueden mover la plataforma, no a ti. Llévala adonde necesites ir.");

        // ---- the sixteen achievements, in the order of their operations ----
        public static readonly TextEntry[] AchievementNames =
        [
            T("achievement.welcome.name", "Welcome to Orvanta", "Bem-vindo a Orvanta", "Bienvenido a Orvanta"),
            T("achievement.thorns.name", "Thorns Everywhere", "Espinhos por Toda Parte", "Espinas por Todas Partes"),
            T("achievement.strawberry.name", "Strawberry!", "Morango!", "¡Fresa!"),
            T("achievement.gifts.name", "I Love Gifts", "Eu Amo Presentes", "Me Encantan los Regalos"),
            T("achievement.hohoho.name", "Ho Ho Ho", "Ho Ho Ho", "Jo Jo Jo"),
            T("achievement.iam.name", "I Am…", "Eu Sou…", "Yo Soy…"),
            T("achievement.brain.name", "I Want Your Brain", "Quero Seu Cérebro", "Quiero Tu Cerebro"),
            T("achievement.ladybug.name", "Cute Ladybug", "Joaninha Fofa", "Mariquita Linda"),
            T("achievement.unstoppable.name", "Nobody Can Stop Me", "Ninguém Me Para", "Nadie Me Detiene"),
            T("achievement.teleportation.name", "Teleportation", "Teletransporte", "Teletransporte"),
            T("achievement.rich.name", "I'm Rich", "Estou Rico", "Soy Rico"),
            T("achievement.easteregg.name", "Easter Egg, Part I", "Ovo de Páscoa, Parte I", "Huevo de Pascua, Parte I"),
            T("achievement.veteran.name", "Veteran", "Veterano", "Veterano"),
            T("achievement.iceman.name", "Ice Man", "Homem de Gelo", "Hombre de Hielo"),
            T("achievement.notlost.name", "I Don't Get Lost Anymore", "Não Me Perco Mais", "Ya No Me Pierdo"),
            T("achievement.colours.name", "Owner of Colours", "Dono das Cores", "Dueño de los Colores"),
        ];

        public static readonly TextEntry[] AchievementDescriptions =
        [
            T("achievement.welcome.about", "Step into your first classic maze.",
                "Entre no seu primeiro labirinto clássico.", "Entra en tu primer laberinto clásico."),
            T("achievement.thorns.about", "Win classic level 33 without a single hit.",
                "Vença o nível clássico 33 sem levar nenhum dano.", "Supera el nivel clásico 33 sin recibir ni un golpe."),
            T("achievement.strawberry.about", "Pick strawberries until you hold 20 of them.",
                "Colete morangos até ter 20 deles.", "Recoge fresas hasta tener 20."),
            T("achievement.gifts.about", "Earn the gifts of all four modes, then play on: every level you start adds 4 steps.",
                "Ganhe os presentes dos quatro modos e continue: cada nível que você começa soma 4 passos.",
                "Gana los regalos de los cuatro modos y sigue: cada nivel que empiezas suma 4 pasos."),
            T("achievement.hohoho.about", "Bring character number 24 into your collection.",
                "Traga o personagem número 24 para a sua coleção.", "Lleva el personaje número 24 a tu colección."),
            T("achievement.iam.about", "Bring character number 54 into your collection.",
                "Traga o personagem número 54 para a sua coleção.", "Lleva el personaje número 54 a tu colección."),
            T("achievement.brain.about", "Bring character number 34 into your collection.",
                "Traga o personagem número 34 para a sua coleção.", "Lleva el personaje número 34 a tu colección."),
            T("achievement.ladybug.about", "Bring character number 4 into your collection.",
                "Traga o personagem número 4 para a sua coleção.", "Lleva el personaje número 4 a tu colección."),
            T("achievement.unstoppable.about", "Win portal level 24 without a single hit.",
                "Vença o nível portal 24 sem levar nenhum dano.", "Supera el nivel portal 24 sin recibir ni un golpe."),
            T("achievement.teleportation.about", "Come back at a strawberry save point after a hit, again and again.",
                "Volte num ponto de morango depois de um dano, de novo e de novo.",
                "Vuelve a un punto de fresa tras un golpe, una y otra vez."),
            T("achievement.rich.about", "Pick coins until you hold 1000 of them.",
                "Colete moedas até ter 1000 delas.", "Recoge monedas hasta tener 1000."),
            T("achievement.easteregg.about", "Find the easter egg hidden in a maze.",
                "Encontre o ovo de Páscoa escondido num labirinto.", "Encuentra el huevo de Pascua escondido en un laberinto."),
            T("achievement.veteran.about", "Win 40 classic levels.", "Vença 40 níveis clássicos.", "Supera 40 niveles clásicos."),
            T("achievement.iceman.about", "Win 20 ice levels.", "Vença 20 níveis de gelo.", "Supera 20 niveles de hielo."),
            T("achievement.notlost.about", "Win 20 portal levels.", "Vença 20 níveis de portal.", "Supera 20 niveles de portal."),
            T("achievement.colours.about", "Win 20 colour levels.", "Vença 20 níveis de cores.", "Supera 20 niveles de colores."),
        ];

        /// <summary>The four leaderboards' modes, in catalogue order: classic, ice, portal, colours.</summary>
        public static TextEntry[] LeaderboardModes => [Menu.Classic, Menu.Ice, Menu.Portal, Menu.Colours];
    }
}
