/*
 * Checks which items ObjectPool hands out, in what order, and when it creates or revives them.
 * Fixture wires a pool to a counting creator and, unless told otherwise, to a reviver that counts
 * on the item itself. The tests then free, expand and take items, and read Created, Revived and
 * Count to see which path was used.
 */
using Pelloran.Types;

namespace Pelloran.Tests;

public class ObjectPoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;

        public int Revived { get; set; }
    }

    private sealed class Fixture
    {
        public int Created { get; private set; }

        public ObjectPool<Item> Pool { get; }

        public Fixture(bool withReviver = true)
        {
            // The creator numbers items from 1, so the newest id equals Created. Items built by
            // hand use other ids to stand apart.
            Pool = new ObjectPool<Item>(() => new Item(++Created), withReviver ? item => item.Revived++ : null);
        }
    }

    [Fact]
    public void EmptyPoolCreatesWithoutReviving()
    {
        var f = new Fixture();
        var item = f.Pool.GetInstance();
        Assert.Equal(1, f.Created);
        Assert.Equal(0, item.Revived);
        Assert.Equal(0, f.Pool.Count);
    }

    [Fact]
    public void GetInstanceTakesTheLastFreedButGetInstancesTakesFromTheFront()
    {
        var f = new Fixture();
        var a = new Item(100);
        var b = new Item(200);
        f.Pool.Free(a);
        f.Pool.Free(b);
        Assert.Same(b, f.Pool.GetInstance());
        Assert.Equal(1, b.Revived);
        f.Pool.Free(b);

        // The idle list is a, b again. Taking from the front gives a its first revival and b its
        // second, hence 1 and 2.
        var both = f.Pool.GetInstances(2);
        Assert.Equal([a, b], both);
        Assert.Equal([1, 2], both.Select(i => i.Revived));
        Assert.Equal(0, f.Pool.Count);
        Assert.Equal(0, f.Created);
    }

    [Fact]
    public void GetInstancesFillsUpWithNewOnesThatAreNotRevived()
    {
        var f = new Fixture();
        var idle = new Item(100);
        f.Pool.Free(idle);
        var got = f.Pool.GetInstances(3);
        Assert.Equal([100, 1, 2], got.Select(i => i.Id));
        Assert.Equal([1, 0, 0], got.Select(i => i.Revived));
        Assert.Equal(0, f.Pool.Count);
    }

    [Fact]
    public void GetInstancesLeavesTheRestIdle()
    {
        var f = new Fixture(withReviver: false);
        f.Pool.Expand(4);
        Assert.Equal(4, f.Pool.Count);
        Assert.Equal([1, 2], f.Pool.GetInstances(2).Select(i => i.Id));
        Assert.Equal(2, f.Pool.Count);
        // Items 3 and 4 are still idle and a single take comes from the end, so this is 4 and
        // nothing new is created.
        Assert.Equal(4, f.Pool.GetInstance().Id);
        Assert.Equal(4, f.Created);
    }

    [Fact]
    public void FreeManyAppendsInOrder()
    {
        var f = new Fixture();
        f.Pool.Free([new Item(7), new Item(8)]);
        Assert.Equal(8, f.Pool.GetInstance().Id);
        Assert.Equal(7, f.Pool.GetInstance().Id);
        // The pool is empty by now, so the creator runs for the first time and gives id 1.
        Assert.Equal(1, f.Pool.GetInstance().Id);
    }

    [Fact]
    public void CreatorIsRequired() =>
        Assert.Throws<ArgumentNullException>(() => new ObjectPool<Item>(null!));
}
