namespace SweetTalk.Services;

/// <summary>The ad service's start-up configuration record; its fields come with the ad manager.</summary>
public class AppLovinConfiguration;
