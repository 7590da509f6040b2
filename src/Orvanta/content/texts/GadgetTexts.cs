/*
 * Holds the fixed wording of the riddle panel, from the invitation to the three possible results.
 * Each entry has a key, then its English, Portuguese and Spanish text in that order.
 */
namespace Orvanta.Content;

public static partial class Texts
{
    /// <summary>Texts of the riddle panel (the riddles themselves come from the riddle files).</summary>
    public static class Riddles
    {
        public static readonly TextEntry Title = T("riddle.title", "RIDDLE", "CHARADA", "ADIVINANZA");
        public static readonly TextEntry Prize = T("riddle.prize",
            "One try: the right answer wins a prize!",
            "Uma chance só: a resposta certa ganha um prêmio!",
            "Un solo intento: ¡la respuesta correcta gana un premio!");
        public static readonly TextEntry Later = T("riddle.later", "LATER", "DEPOIS", "LUEGO");
        /// <summary>
        /// The 18 is plain text, not a placeholder, so a different prize means editing all three
        /// strings.
        /// </summary>
        public static readonly TextEntry RightCoins = T("riddle.right.coins",
            "<b>Right!</b>\n+18 coins", "<b>Acertou!</b>\n+18 moedas", "<b>¡Correcto!</b>\n+18 monedas");
        public static readonly TextEntry RightStrawberries = T("riddle.right.strawberries",
            "<b>Right!</b>\n+3 strawberries", "<b>Acertou!</b>\n+3 morangos", "<b>¡Correcto!</b>\n+3 fresas");
        /// <summary>
        /// The second line follows from the single try that Prize announces.
        /// </summary>
        public static readonly TextEntry Wrong = T("riddle.wrong",
            "<b>Not this time!</b>\nThe riddle is gone.", "<b>Não foi dessa vez!</b>\nA charada sumiu.", "<b>¡Esta vez no!</b>\nLa adivinanza se fue.");
    }
}
