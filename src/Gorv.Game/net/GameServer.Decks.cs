using System.Globalization;

namespace QuorvelLogin;

// A battle deck: one hero and six pet places, sent as seven numbers.
public sealed partial class GameServer
{
    public const string DeckAction = GameProtocol.DeckAction;

    /// <summary>Pet places of a deck.</summary>
    public const int DeckPets = 6;

    /// <summary>Stores <paramref name="deck"/> as deck <paramref name="deckID"/>; the answer replaces that deck in <see cref="DeckList"/>.</summary>
    public static void editDeck(int deckID, Deck deck, QuorvelProfileCallback callback)
    {
        // A copy with exactly six places, so the cached deck never shares the caller's array.
        int[] pets = new int[DeckPets];
        if (deck.pets is not null) Array.Copy(deck.pets, pets, Math.Min(DeckPets, deck.pets.Length));
        Request(nameof(editDeck), DeckAction, callback,
            fields: form =>
            {
                form.AddField("deck", deckID);
                form.AddField("value", string.Join(",", pets.Prepend(deck.hero).Select(n => n.ToString(CultureInfo.InvariantCulture))));
            },
            apply: _ =>
            {
                GameServer gs = instance;
                for (int i = 0; i < gs._deckList.Length; i++)
                    if (gs._deckList[i].id == deckID) gs._deckList[i] = new Deck { id = deckID, hero = deck.hero, pets = (int[])pets.Clone() };
                return null;
            });
    }
}
