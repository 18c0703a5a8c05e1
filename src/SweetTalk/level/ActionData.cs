namespace SweetTalk.Level;

/// <summary>One timed step of a dialog's action sequence; its content fields come with the level content model.</summary>
public class ActionData;
