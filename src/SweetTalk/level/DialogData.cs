namespace SweetTalk.Level;

/// <summary>One dialog step of a level's dialog table; its content fields come with the level content model.</summary>
public class DialogData;
