using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using Assembly = System.Reflection.Assembly;

namespace HomeRush.Tests.Architecture;

/// <summary>
/// The arrows between the game's assemblies point one way: the wire and the servers know no engine, only the
/// executable knows the desktop (and only the desktop knows the graphics library), and no game folder but the
/// scenes reaches into the scenes. Constants leave no trace in compiled code, so the game's own sources are
/// also held to their folders by the game's layer tests.
/// </summary>
public sealed class LayerTests
{
    private static readonly Assembly Engine = typeof(HomeRush.Engine.World).Assembly;
    private static readonly Assembly Desktop = typeof(HomeRush.Desktop.GameWindow).Assembly;
    private static readonly Assembly Wire = typeof(HomeRush.Net.Protocol.MessageCodec).Assembly;
    private static readonly Assembly Platform = typeof(HomeRush.Platform.Rooms.RoomClient).Assembly;
    private static readonly Assembly Services = typeof(HomeRush.Services.Rooms.RoomServer).Assembly;
    private static readonly Assembly Game = typeof(HomeRush.Game.Match.GameManagerAll).Assembly;
    private static readonly Assembly Executable = typeof(HomeRush.Program).Assembly;
    private static readonly Assembly Graphics = typeof(Raylib_cs.Raylib).Assembly;

    private static readonly ArchUnitNET.Domain.Architecture Arch =
        new ArchLoader().LoadAssemblies(Engine, Desktop, Wire, Platform, Services, Game, Executable, Graphics).Build();

    private static readonly IObjectProvider<IType> EngineTypes = Types().That().ResideInAssembly(Engine).As("the engine");
    private static readonly IObjectProvider<IType> DesktopTypes = Types().That().ResideInAssembly(Desktop).As("the desktop");
    private static readonly IObjectProvider<IType> GraphicsTypes = Types().That().ResideInAssembly(Graphics).As("the graphics library");

    [Fact]
    public void The_wire_and_the_servers_know_no_engine() =>
        Types().That().ResideInAssembly(Wire, Services).Should().NotDependOnAny(EngineTypes)
            .Because("the room server and the account service run without the game").Check(Arch);

    [Fact]
    public void The_wire_knows_neither_the_platform_nor_the_servers() =>
        Types().That().ResideInAssembly(Wire).Should().NotDependOnAny(Types().That().ResideInAssembly(Platform, Services, Game))
            .Check(Arch);

    [Fact]
    public void The_engine_knows_nothing_built_on_it() =>
        Types().That().ResideInAssembly(Engine).Should()
            .NotDependOnAny(Types().That().ResideInAssembly(Desktop, Wire, Platform, Services, Game, Executable))
            .Check(Arch);

    [Fact]
    public void Only_the_executable_knows_the_desktop() =>
        Types().That().ResideInAssembly(Engine, Wire, Platform, Services, Game).Should().NotDependOnAny(DesktopTypes)
            .Because("the game runs headless and on a server").Check(Arch);

    [Fact]
    public void Only_the_desktop_knows_the_graphics_library() =>
        Types().That().ResideInAssembly(Engine, Wire, Platform, Services, Game, Executable).Should().NotDependOnAny(GraphicsTypes)
            .Check(Arch);

    [Fact]
    public void No_game_folder_but_the_scenes_reaches_into_the_scenes() =>
        Types().That().ResideInAssembly(Game).And().DoNotResideInNamespaceMatching(@"^HomeRush\.Game\.Scenes(\..*)?$")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(@"^HomeRush\.Game\.Scenes(\..*)?$").As("the scenes"))
            .Because("the scenes assemble everything else and only the executable, the previews and the tests use them")
            .Check(Arch);

    [Fact]
    public void The_game_names_stand_on_the_engine_alone() =>
        Types().That().ResideInNamespaceMatching(@"^HomeRush\.Game\.Defs(\..*)?$")
            .Should().NotDependOnAny(Types().That().ResideInAssembly(Game).And().DoNotResideInNamespaceMatching(@"^HomeRush\.Game\.Defs(\..*)?$"))
            .AndShould().NotDependOnAny(Types().That().ResideInAssembly(Platform, Wire, Services))
            .Check(Arch);
}
