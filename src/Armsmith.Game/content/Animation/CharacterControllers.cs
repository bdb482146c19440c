/*
 * Builds the animator graphs for the bandit and civilian figures, tying named parameters to named
 * states and each state to a pose function in FigurePoses. Each builder makes a new controller on
 * every call, declaring parameters first, then states, then transitions, and returns it to the
 * caller. Transitions name no source state, so the order in which they are added, together with
 * the NotFrom exclusions, decides which pose wins.
 */
using Armsmith.Engine.Animation;
namespace Armsmith.Game.content.Animation;

/// <summary>
/// The game's two animator set-ups. Transitions are priorities (see <see cref="AnimatorController"/>): death
/// first, then the celebration, then the bools from the most to the least pressing, then idle. Death is final:
/// no trigger or bool moves a dead figure again. The celebration is left only by death.
/// </summary>
public static class CharacterControllers
{
    /// <summary>
    /// Parameter names, used to declare bools and triggers and to test them in transitions. Most
    /// match a state's text, but the two sets are separate: Win leads to Celebrating, and Idle has
    /// no parameter because it is the fallback.
    /// </summary>
    public const string StandingBack = "StandingBack";
    public const string PoliceIdle = "PoliceIdle";
    public const string Nervous = "Nervous";
    public const string Shooting = "Shooting";
    public const string Running = "Running";
    public const string Crying = "Crying";
    public const string Win = "Win";
    public const string Death = "Death";

    /// <summary>State names, as <see cref="Animator.CurrentStateName"/> reports them.</summary>
    public static class States
    {
        public const string Idle = "Idle";
        public const string Nervous = "Nervous";
        public const string PoliceIdle = "PoliceIdle";
        public const string StandingBack = "StandingBack";
        public const string Shooting = "Shooting";
        public const string Running = "Running";
        public const string Crying = "Crying";
        public const string Celebrating = "Celebrating";
        public const string Death = "Death";
    }

    /// <summary>Bools "StandingBack", "Shooting", "Running"; triggers "Win", "Death".</summary>
    public static AnimatorController Bandit()
    {
        var c = new AnimatorController("Bandit")
            .AddBool(StandingBack).AddBool(Shooting).AddBool(Running)
            .AddTrigger(Win).AddTrigger(Death);
        c.AddState(States.Idle, FigurePoses.Idle);
        c.AddState(States.StandingBack, FigurePoses.StandingBack);
        c.AddState(States.Shooting, FigurePoses.Shooting);
        c.AddState(States.Running, FigurePoses.Running);
        c.AddState(States.Celebrating, FigurePoses.Celebrating);
        c.AddState(States.Death, FigurePoses.Death);

        // Excluding Death as a source keeps a repeated trigger from entering the state again,
        // which would matter because the fall is posed from time in state.
        c.AddTransition(null, States.Death, 0.1f).WhenTriggered(Death).NotFrom(States.Death);
        c.AddTransition(null, States.Celebrating, 0.25f).WhenTriggered(Win).NotFrom(States.Death, States.Celebrating);
        const string dead = States.Death, glad = States.Celebrating;
        // Order matters from here: with both Running and Shooting true, Running wins because it is
        // added first; once Running is cleared, Shooting takes over.
        c.AddTransition(null, States.Running, 0.2f).When(Running).NotFrom(dead, glad);
        c.AddTransition(null, States.Shooting, 0.35f).When(Shooting).NotFrom(dead, glad);
        c.AddTransition(null, States.StandingBack, 0.3f).When(StandingBack).NotFrom(dead, glad);
        // Carries no condition, so it must stay last; a bool transition added below it would be
        // outranked by idle.
        c.AddTransition(null, States.Idle, 0.3f).NotFrom(dead, glad);
        return c;
    }

    /// <summary>Bools "PoliceIdle", "Nervous", "Shooting", "Running", "Crying"; triggers "Win", "Death".</summary>
    public static AnimatorController Civilian()
    {
        var c = new AnimatorController("Civilian")
            .AddBool(PoliceIdle).AddBool(Nervous).AddBool(Shooting).AddBool(Running).AddBool(Crying)
            .AddTrigger(Win).AddTrigger(Death);
        c.AddState(States.Idle, FigurePoses.Idle);
        c.AddState(States.Nervous, FigurePoses.Nervous);
        c.AddState(States.PoliceIdle, FigurePoses.PoliceIdle);
        c.AddState(States.Shooting, FigurePoses.Shooting);
        c.AddState(States.Running, FigurePoses.Running);
        c.AddState(States.Crying, FigurePoses.Crying);
        c.AddState(States.Celebrating, FigurePoses.Celebrating);
        c.AddState(States.Death, FigurePoses.Death);

        c.AddTransition(null, States.Death, 0.1f).WhenTriggered(Death).NotFrom(States.Death);
        c.AddTransition(null, States.Celebrating, 0.25f).WhenTriggered(Win).NotFrom(States.Death, States.Celebrating);
        const string dead = States.Death, glad = States.Celebrating;
        // Crying outranks the other bools, so a civilian with Crying and Running both set cries
        // instead of running.
        c.AddTransition(null, States.Crying, 0.25f).When(Crying).NotFrom(dead, glad);
        c.AddTransition(null, States.Running, 0.2f).When(Running).NotFrom(dead, glad);
        c.AddTransition(null, States.Shooting, 0.3f).When(Shooting).NotFrom(dead, glad);
        c.AddTransition(null, States.PoliceIdle, 0.3f).When(PoliceIdle).NotFrom(dead, glad);
        c.AddTransition(null, States.Nervous, 0.3f).When(Nervous).NotFrom(dead, glad);
        // Reached when all five bools are false; dead and glad are excluded, or a celebrating or
        // fallen figure would drop back to idle.
        c.AddTransition(null, States.Idle, 0.3f).NotFrom(dead, glad);
        return c;
    }
}
