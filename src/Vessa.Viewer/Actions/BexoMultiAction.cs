using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>A group of actions that run side by side on one transform and finish when all started ones have.</summary>
public class BexoMultiAction : BexoAction
{
    /// <summary>The children, in the order given; owned by the group.</summary>
    protected List<BexoAction> _actions;

    /// <summary>Initialises a group holding <paramref name="actions"/> in array order.</summary>
    public BexoMultiAction(Transform transform, BexoAction[] actions)
        : base(transform)
    {
        _actions = new List<BexoAction>(actions.Length);
        _actions.AddRange(actions);
    }

    /// <summary>
    /// Gets whether the group is done: never before its start, and afterwards once no started child is
    /// still running. Children that were never started do not hold it back.
    /// </summary>
    public override bool Completed
    {
        get
        {
            if (!_started)
            {
                return false;
            }
            foreach (var action in _actions)
            {
                if (action.Started && !action.Completed)
                {
                    return false;
                }
            }
            return true;
        }
        set => _completed = value;
    }

    /// <summary>Gets or sets whether the group has been started.</summary>
    public override bool Started
    {
        get => _started;
        set => _started = value;
    }

    /// <summary>Gets the group's own dead flag, or sets it on the group and every child and un-starts the group.</summary>
    public override bool Dead
    {
        get => _dead;
        set
        {
            _dead = value;
            foreach (var action in _actions)
            {
                action.Dead = value;
            }
            _started = false;
        }
    }

    /// <summary>Starts every child in order, then marks the group started.</summary>
    public override void Start(Transform transform)
    {
        foreach (var action in _actions)
        {
            action.Start(transform);
        }
        _started = true;
        _transform = transform;
    }

    /// <summary>Stops every child that has not completed, then marks the group dead.</summary>
    public override void Stop(Transform transform)
    {
        foreach (var action in _actions)
        {
            if (!action.Completed)
            {
                action.Stop(transform);
            }
        }
        _dead = true;
    }

    /// <summary>Updates every running child and stops each one as soon as it completes.</summary>
    public override void Update(float dt, Transform transform)
    {
        // Indexed so a child's callback that touches the group cannot break an enumerator.
        for (int i = 0; i < _actions.Count; i++)
        {
            var action = _actions[i];
            if (!action.Completed && !action.Dead)
            {
                action.Update(dt, transform);
            }
            if (action.Completed)
            {
                action.Stop(transform);
            }
        }
    }

    /// <summary>Gets a new flat list of the leaf actions, nested groups replaced by their own leaves, depth first.</summary>
    public List<BexoAction> GetActions()
    {
        var leaves = new List<BexoAction>();
        CollectLeaves(leaves);
        return leaves;
    }

    /// <summary>Removes, at any depth, every child whose exact class is <paramref name="type"/>; groups are searched, never removed.</summary>
    public void RemoveActions(Type type)
    {
        for (int i = _actions.Count - 1; i >= 0; i--)
        {
            if (_actions[i] is BexoMultiAction group)
            {
                group.RemoveActions(type);
            }
            else if (_actions[i].GetType() == type)
            {
                _actions.RemoveAt(i);
            }
        }
    }

    private void CollectLeaves(List<BexoAction> leaves)
    {
        foreach (var action in _actions)
        {
            if (action is BexoMultiAction group)
            {
                group.CollectLeaves(leaves);
            }
            else
            {
                leaves.Add(action);
            }
        }
    }
}
