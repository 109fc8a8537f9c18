/*
 * Checks the state GameManager restores at startup from the store and from the scene's own room
 * number. Build creates the avatar first, then the rooms and the manager, and hands the store to
 * RoomScene, which ticks once, so most tests assert straight after Build. Anything a test wants
 * restored must therefore be in the store before that call. Calling Build again with the same
 * store acts as a restart. The last test uses the extra callback to plant loose objects and checks
 * which of them startup destroys.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Rooms;

/// <summary>The room restore before the first frame: which room shows, where the avatar stands, what it may carry.</summary>
public sealed class RoomRestoreTests
{
    /// <summary>The bank root, the entrance where a session begins; away from where the avatar was saved.</summary>
    private static readonly Vector3 BankRoot = new(12f, 0f, 3f);

    private static readonly Vector3 SavedAvatarPosition = new(-4f, 0f, 9f);

    /// <summary>
    /// A placeholder room 0 and the bank as room 1 (or more rooms when asked), with the room manager built after
    /// the avatar, as the level builds them.
    /// </summary>
    private static (RoomScene Scene, GameManager Manager, List<RoomManager> Rooms) Build(IKeyValueStore store,
        int currentRoom = 1, int roomCount = 2, Action<World>? extra = null)
    {
        GameManager? manager = null;
        var rooms = new List<RoomManager>();
        var scene = RoomScene.Create(world =>
        {
            for (var i = 0; i < roomCount; i++)
            {
                // Room 0 stands at the origin, room 1 at the bank root and each further room 20
                // units beyond in z, so room 2 is at (12, 0, 23).
                var position = i == 0 ? Vector3.Zero : BankRoot + new Vector3(0, 0, 20 * (i - 1));
                rooms.Add(LevelKit.Node(world, "Room" + i, null, position).AddComponent<RoomManager>());
            }
            manager = world.CreateObject("GameManager").AddComponent<GameManager>();
            manager.player = world.FindWithTag("Player")!.GetComponent<PlayerLogic>();
            // This is the scene's own choice, used when the store holds no usable room number.
            manager.currentRoom = currentRoom;
            manager.AllRooms = rooms;
            extra?.Invoke(world);
        }, store);
        return (scene, manager!, rooms);
    }

    /// <summary>
    /// Saves only a position, so carry limit and collection speed still have to come from defaults.
    /// </summary>
    private static IKeyValueStore StoreWithSavedAvatar()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat(PlayerLogic.CharXPosKey, SavedAvatarPosition.X);
        store.SetFloat(PlayerLogic.CharYPosKey, SavedAvatarPosition.Y);
        store.SetFloat(PlayerLogic.CharZPosKey, SavedAvatarPosition.Z);
        return store;
    }

    [Fact]
    public void A_first_launch_shows_the_bank_puts_the_avatar_at_its_entrance_with_the_room_defaults()
    {
        var (scene, manager, rooms) = Build(StoreWithSavedAvatar());

        Assert.False(rooms[0].GameObject.ActiveSelf);
        Assert.True(rooms[1].GameObject.ActiveSelf);
        // The avatar's own restore ran first and put it where it was saved; the room then moved it to the entrance.
        Assert.Equal(BankRoot, scene.Avatar.Transform.Position);
        // The defaults are written as plain numbers here, so changing the constants in GameManager
        // fails this test.
        Assert.Equal(3f, scene.Carry.carryLimit);
        Assert.Equal(0.25f, scene.Logic.collectTimer);
        // The chosen room is written back even though nothing was stored before.
        Assert.Equal(1, scene.Store.GetInt(GameManager.CurrentRoomKey, -1));
        Assert.Equal(1, manager.currentRoom);

        scene.Host.Tick();
        // After a frame the saved X is 12 instead of -4, so the avatar's new place has replaced
        // the old one in the store.
        Assert.Equal(BankRoot.X, scene.Store.GetFloat(PlayerLogic.CharXPosKey, float.NaN));
    }

    [Fact]
    public void A_bought_upgrade_survives_a_restart()
    {
        var store = KeyValueStore.InMemory();
        var (first, _, _) = Build(store);
        // As the avatar's two upgrade cards store their improvements.
        first.Carry.carryLimit = 53f;
        // The number at the end of the key is the room index, so each room keeps its own limit and
        // speed.
        store.SetFloat("carrying_limit_1", 53f);
        first.Logic.collectTimer = 0.2f;
        store.SetFloat("collection_speed_1", 0.2f);
        store.Save();

        // Sharing the store is the only link between the two scenes; the values set on the first
        // avatar's components are gone.
        var (restarted, _, _) = Build(store);

        Assert.Equal(53f, restarted.Carry.carryLimit);
        Assert.Equal(0.2f, restarted.Logic.collectTimer);
    }

    [Fact]
    public void A_stored_carry_limit_is_taken_as_a_whole_number()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("carrying_limit_1", 53.8f);

        var (scene, _, _) = Build(store);

        // The fraction is cut off, not rounded: 53.8 gives 53, where rounding would give 54.
        Assert.Equal(53f, scene.Carry.carryLimit);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void A_damaged_stored_limit_or_speed_gives_the_room_defaults(float damaged)
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("carrying_limit_1", damaged);
        store.SetFloat("collection_speed_1", damaged);

        var (scene, _, _) = Build(store);

        Assert.Equal(GameManager.DefaultCarryLimit, scene.Carry.carryLimit);
        Assert.Equal(GameManager.DefaultCollectionSpeed, scene.Logic.collectTimer);
    }

    /// <summary>
    /// With two rooms the valid indexes are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_saved_room_the_scene_does_not_have_falls_back_to_the_scene_s_room(int saved)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(GameManager.CurrentRoomKey, saved);

        var (scene, _, rooms) = Build(store);

        Assert.False(rooms[0].GameObject.ActiveSelf);
        Assert.True(rooms[1].GameObject.ActiveSelf);
        Assert.Equal(BankRoot, scene.Avatar.Transform.Position);
        // The unusable number is replaced in the store by the room actually shown.
        Assert.Equal(1, store.GetInt(GameManager.CurrentRoomKey, -1));
    }

    [Fact]
    public void With_no_valid_room_at_all_the_rooms_and_the_avatar_stay_as_they_are_and_the_fault_is_logged()
    {
        var store = StoreWithSavedAvatar();
        store.SetInt(GameManager.CurrentRoomKey, 9);

        // Both candidates are out of range for two rooms: 9 from the store and 5 from the scene.
        var (scene, _, rooms) = Build(store, currentRoom: 5);

        Assert.All(rooms, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal(SavedAvatarPosition, scene.Avatar.Transform.Position);
        // The limit is the avatar's own default, which shows that the room's values were not
        // applied either.
        Assert.Equal(PlayerLogic.DefaultCarryLimit, scene.Carry.carryLimit);
        // The stored 9 is kept, so a failed restore does not overwrite the save.
        Assert.Equal(9, store.GetInt(GameManager.CurrentRoomKey, -1));
        Assert.Contains(scene.Logs, l => l.Contains("GameManager") && l.Contains('9') && l.Contains('5'));
    }

    [Fact]
    public void Room_zero_leaves_the_avatar_where_it_stands_and_the_last_room_is_never_switched_off()
    {
        var store = StoreWithSavedAvatar();
        store.SetFloat("carrying_limit_0", 12f);

        // Three rooms are needed to tell the cases apart: room 0 is current, room 1 is switched
        // off, and room 2 stays on only because it is last.
        var (scene, _, rooms) = Build(store, currentRoom: 0, roomCount: 3);

        Assert.True(rooms[0].GameObject.ActiveSelf);
        Assert.False(rooms[1].GameObject.ActiveSelf);
        Assert.True(rooms[2].GameObject.ActiveSelf);
        Assert.Equal(SavedAvatarPosition, scene.Avatar.Transform.Position);
        Assert.Equal(12f, scene.Carry.carryLimit);
        Assert.Equal(GameManager.DefaultCollectionSpeed, scene.Logic.collectTimer);
    }

    /// <summary>
    /// The rows separate four rules. Names containing PileOfCash, and Collect Child, go only
    /// without a parent; Head Objects Collect and parentCash go only without a child; Bortelun goes
    /// even with both; other names such as CashItem stay.
    /// </summary>
    [Theory]
    [InlineData("PileOfCash", false, false, true)]
    [InlineData("PileOfCash", true, false, false)]
    [InlineData("Old PileOfCash (3)", false, true, true)]
    [InlineData("Collect Child", false, false, true)]
    [InlineData("Collect Child", true, false, false)]
    [InlineData("Head Objects Collect", true, false, true)]
    [InlineData("Head Objects Collect", false, true, false)]
    [InlineData("parentCash", true, false, true)]
    [InlineData("parentCash", false, true, false)]
    [InlineData("Bortelun", true, true, true)]
    [InlineData("CashItem", false, false, false)]
    public void Loose_cash_objects_are_swept_away_at_start(string name, bool withParent, bool withChild, bool swept)
    {
        GameObject? loose = null;
        var (scene, _, _) = Build(KeyValueStore.InMemory(), extra: world =>
        {
            var parent = withParent ? world.CreateObject("Holder").Transform : null;
            loose = world.CreateObject(name, parent);
            if (withChild) world.CreateObject("Bill", loose.Transform);
            loose.SetActive(false); // inactive leftovers are found as well
        });

        scene.Host.Tick();

        // The variable was assigned during the build, so it equals null only because the
        // platform's comparison treats a destroyed object as null.
        Assert.Equal(swept, loose == null);
    }
}
