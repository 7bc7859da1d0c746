using System.Collections.Concurrent;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Control;

/// <summary>
/// A player at the keyboard of a test: lines on standard input ask it to press a control by its
/// object name ("press btnPlay"), which it does with the mouse, as a person would, once the control
/// shows and nothing covers it, or to type ("type Den", into the field pressed before); presses and
/// typing happen in the order asked, and so do keys ("key E" holds a key, a mouse button or a pad
/// button down for one frame, as a tap). "report" prints one line of what the game stands at; "screenshot PATH"
/// saves the window's next frame; "train" plays the training that is up through to its end with the
/// training's scripted player, in the controls in use, and answers "trained" back in the lobby.
/// Answers go to standard output after "control: ".
/// </summary>
/// <remarks>
/// NOTE: its pointer must reach the world before the event system reads the mouse in the same
/// frame, so it is made before any scene (and so before the event system). Retest the end-to-end
/// test when the order of the frame's first phase changes.
/// </remarks>
public sealed class ScriptedPlayer : IWorldSystem
{
    public const string AnswerPrefix = "control: ";

    private readonly ConcurrentQueue<string> commands = new();
    private readonly Queue<(Act Kind, string Text)> actions = new();
    private readonly ConcurrentQueue<string> screenshots = new();
    private World world = null!;
    private Action<string> answers = line => Console.WriteLine(AnswerPrefix + line);
    private Vector2? pointer;
    private bool releaseNext;
    private KeyCode? keyToRelease;

    private enum Act
    {
        Press,
        Type,
        Key,
    }
    private TrainingPilot? pilot;

    public void Attach(World owner)
    {
        world = owner;
        owner.AddPhaseHandler(FramePhase.Poll, Step);
    }

    /// <summary>Reads commands from <paramref name="input"/> on a thread of its own until it ends.</summary>
    public void Listen(TextReader input)
    {
        var reader = new Thread(() =>
        {
            while (input.ReadLine() is { } line) commands.Enqueue(line.Trim());
        }) { IsBackground = true, Name = "control" };
        reader.Start();
    }

    /// <summary>Takes a command as if it had come on standard input; a headless bot drives its game so.</summary>
    public void Ask(string command) => commands.Enqueue(command.Trim());

    /// <summary>Where answers go instead of standard output.</summary>
    public void AnswerTo(Action<string> sink) => answers = sink;

    /// <summary>No press or typing is waiting to be done.</summary>
    public bool Idle => commands.IsEmpty && actions.Count == 0 && !releaseNext;

    /// <summary>Drops the presses and typing still waiting (their scene has gone); a button held down comes up.</summary>
    public void Forget()
    {
        commands.Clear();
        actions.Clear();
        if (!releaseNext) return;
        world.GetSystem<InputState>().SetKey(KeyCode.Mouse0, false);
        releaseNext = false;
    }

    /// <summary>A press on the control of that name would land on it now.</summary>
    public bool CanPress(string name) => Reachable(name) is not null;

    private void Step()
    {
        var input = world.GetSystem<InputState>();
        while (commands.TryDequeue(out var command)) Take(command);
        if (pilot is not null)
        {
            Train(input);
            return;
        }
        if (releaseNext)
        {
            // The button comes up over the control that took the press: that is the click.
            input.MousePosition = pointer!.Value;
            input.SetKey(KeyCode.Mouse0, false);
            releaseNext = false;
            Answer("pressed " + actions.Dequeue().Text);
            return;
        }
        if (keyToRelease is { } held)
        {
            input.SetKey(held, false);
            keyToRelease = null;
            Answer("tapped " + actions.Dequeue().Text);
            return;
        }
        if (!actions.TryPeek(out var next)) return;
        if (next.Kind == Act.Key)
        {
            if (!Enum.TryParse<KeyCode>(next.Text, out var key) || key == KeyCode.None)
            {
                actions.Dequeue();
                Answer("unknown key: " + next.Text);
                return;
            }
            input.SetKey(key, true);
            keyToRelease = key;
            return;
        }
        if (next.Kind == Act.Type)
        {
            foreach (var c in next.Text) input.AddTyped(c);
            actions.Dequeue();
            Answer("typed " + next.Text);
            return;
        }
        if (Reachable(next.Text) is { } point)
        {
            pointer = point;
            input.MousePresent = true;
            input.MousePosition = point;
            input.SetKey(KeyCode.Mouse0, true);
            releaseNext = true;
        }
    }

    private void Take(string command)
    {
        if (command.StartsWith("press ", StringComparison.Ordinal)) actions.Enqueue((Act.Press, command[6..].Trim()));
        else if (command.StartsWith("type ", StringComparison.Ordinal)) actions.Enqueue((Act.Type, command[5..]));
        else if (command.StartsWith("key ", StringComparison.Ordinal)) actions.Enqueue((Act.Key, command[4..].Trim()));
        else if (command == "report") Answer(Report());
        else if (command.StartsWith("screenshot ", StringComparison.Ordinal)) screenshots.Enqueue(command[11..].Trim());
        else if (command == "train") pilot = new TrainingPilot(TouchMode.IsOn ? PilotControls.Touch : PilotControls.KeysAndMouse);
        else if (command == "quit") world.QuitRequested = true;
        else if (command.Length > 0) Answer("unknown command: " + command);
    }

    /// <summary>The training's own scripted player has the input until the lobby is back.</summary>
    private void Train(InputState input)
    {
        if (SceneManager.GetActiveScene().buildIndex == SceneIds.Lobby)
        {
            pilot = null;
            input.BeginFrame();
            Answer("trained");
            return;
        }
        pilot!.Fill(input);
    }

    /// <summary>For the window: where to save this frame's picture, when a "screenshot PATH" line asked for one.</summary>
    public string? NextScreenshot() => screenshots.TryDequeue(out var path) ? path : null;

    /// <summary>The screen point of the control's middle when a press there would land on it.</summary>
    private Vector2? Reachable(string name)
    {
        var events = world.GetSystem<EventSystem>();
        foreach (var control in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (control.name != name || !control.IsInteractable()) continue;
            var point = control.GetComponent<RectTransform>()!.GetScreenRect().center;
            var hit = events.Raycast(point);
            if (hit is not null && (hit.gameObject == control.gameObject || hit.transform.IsChildOf(control.transform))) return point;
        }
        return null;
    }

    private static string Report()
    {
        var scene = SceneManager.GetActiveScene().buildIndex;
        var room = RoomService.CurrentRoom;
        var roster = GameManagerAll.instan;
        var characters = EngineObject.FindObjectsOfType<_Character>().Where(c => !c.isZombie && !c.isInMainHome).ToArray();
        var heroes = roster is null ? "" : string.Join(",", Enumerable.Range(0, GameManagerAll.TeamCount * GameManagerAll.SlotsPerTeam)
            .Select(seat => roster.heroSelected[seat / GameManagerAll.SlotsPerTeam, seat % GameManagerAll.SlotsPerTeam].ToString(CultureInfo.InvariantCulture)));
        return string.Join(' ',
            $"scene={scene}",
            $"room={(room is null ? "-" : room.Name.Replace(' ', '_'))}",
            $"players={room?.PlayerCount ?? 0}",
            $"master={RoomService.IsMasterClient}",
            $"team={roster?.myTeam ?? -1}",
            $"slot={roster?.myNumber ?? -1}",
            $"hero={roster?.heroIndex ?? -1}",
            $"humans={(roster is null ? "-" : $"{roster.teamsPlayerCount[0]}/{roster.teamsPlayerCount[1]}")}",
            $"seats={heroes}",
            $"bots={characters.Count(c => c.isBot)}",
            $"fighters={characters.Length}");
    }

    private void Answer(string line) => answers(line);
}
