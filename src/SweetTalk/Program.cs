if (args is ["save", "show", string saveFile])
{
    // Without the game's content loaded, the repairs create what is missing but add no entries.
    return SweetTalk.Commands.SaveShowCommand.Run(saveFile, SweetTalk.State.EmptyGameCatalogue.s_instance, Console.Out, Console.Error);
}
Console.WriteLine("SweetTalk");
return 0;
