namespace SweetTalk.Content;

// The checks of the endless deck, the outfits and the show room live in files of their own beside this one.
internal sealed partial class ContentValidator
{
    partial void CheckEndlessCards();

    partial void CheckOutfits();

    partial void CheckShowRoom();

    partial void CheckSoundCaptions();
}
