/*
 * Exempts colliders pair by pair: waking settles this object's own collider, and each collision
 * start then makes the engine ignore that one pair, leaving other colliders solid until they
 * touch.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace CorvaneModules.CorvanePhysics
{
    /// <summary>Lets whatever touches its collider pass through from then on.</summary>
    public class IgnorePhysics : Corvane.Core.Objects.MonoObject, ICollisionCallbacks
    {
        public Collider? col;

        protected override void onAwake()
        {
            base.onAwake();
            // A collider assigned beforehand is kept; if the lookup finds none either,
            // OnCollisionEnter returns early and contacts stay solid.
            if (!col) col = GetComponent<Collider>();
        }

        public void OnCollisionEnter(Collision collision)
        {
            if (!col || collision.collider is null) return;
            Physics.IgnoreCollision(collision.collider, col!, true);
        }
    }
}
