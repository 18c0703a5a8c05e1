/*
 * LevelManager repeats Intro, UserInput and a reaction per dialog until Failed or Won.
 */
namespace SweetTalk.Level;

public enum LevelState
{
    Uninitialized = 0,
    Intro = 1,
    UserInput = 2,
    CorrectAnswerReaction = 3,
    FalseAnswerReaction = 4,
    Failed = 5,
    Won = 6,
}
