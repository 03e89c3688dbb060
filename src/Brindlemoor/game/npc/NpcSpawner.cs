using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Npc;
using Tidewell.Npc.Data;

namespace Tidewell.Npc
{
    /// <summary>Receives each new customer and tells how fast customers come.</summary>
    public interface INpcSpawnerHandler
    {
        void onNpcSpawned(OnlineNpc onlineNpc);
        float getMarketingNpcSpawnRateMultiplier();
    }

    /// <summary>
    /// Lets customers in on the host: waits a random time, then has the manager make a customer at one
    /// of its points and hands it to the hub. While paused or full it only checks again.
    /// </summary>
    public class NpcSpawner : MonoObject
    {
        [SceneField] public List<Transform> npcDeployPoints = new();
        public List<Transform> npcRemovePoints = new();
        [SceneField] public Vector2 intervalDeployNpc = new(10f, 15f);
        [SceneField] public Tidewell.Npc.OnlineNpcManager? onlineNpcManager;
        private Routine? spawnRoutine;
        protected INpcSpawnerHandler? handler;
        public bool paused;

        protected override void onAwake()
        {
            base.onAwake();
            npcRemovePoints = new List<Transform>(npcDeployPoints);
        }

        public void setListenerNpcSpawner(INpcSpawnerHandler? _handler) => handler = _handler;

        public void server_startDeployNpc()
        {
            if (!NetworkServer.active && !(onlineNpcManager && onlineNpcManager!.isServer)) { Log.Warning("[NPC] Spawning customers runs only on the host."); return; }
            if (spawnRoutine is not null) return;
            spawnRoutine = StartRoutine(deployLoop(), "deploy");
        }

        public void server_stopDeployNpc()
        {
            if (spawnRoutine is not null) StopRoutine(spawnRoutine);
            spawnRoutine = null;
        }

        public bool isRunning() => spawnRoutine is not null;
        public void pause() => paused = true;
        public void resume() => paused = false;
        public bool isCanSpawnNpc() => !paused && onlineNpcManager && !onlineNpcManager!.isSpawnedNpcsFull();

        /// <summary>The wait before the next try: drawn between x/m and y/m when a customer may come, else x/m.</summary>
        public float nextWait(out bool deploy)
        {
            float m = handler?.getMarketingNpcSpawnRateMultiplier() ?? 1f;
            if (!(m >= 0.01f) || float.IsInfinity(m)) m = 1f;
            deploy = isCanSpawnNpc();
            return deploy ? Rand.Range(intervalDeployNpc.X / m, intervalDeployNpc.Y / m) : intervalDeployNpc.X / m;
        }

        private IEnumerator deployLoop()
        {
            while (true)
            {
                float wait = nextWait(out bool deploy);
                yield return new WaitForSeconds(wait);
                if (deploy) deployNpc();
            }
        }

        public void deployNpc()
        {
            if (!onlineNpcManager) return;
            var npc = onlineNpcManager!.server_addNpc(getNpcDeployPoint().Position);
            if (npc is not null) handler?.onNpcSpawned(npc);
        }

        public Transform getNpcDeployPoint() => npcDeployPoints.Count > 0 ? npcDeployPoints[Rand.Range(0, npcDeployPoints.Count)] : Transform;
        public Transform getNpcRemovePoint()
        {
            // Customers leave where they came in; the exits are the spawn points unless set apart.
            var exits = npcRemovePoints.Count > 0 ? npcRemovePoints : npcDeployPoints;
            return exits.Count > 0 ? exits[Rand.Range(0, exits.Count)] : Transform;
        }
    }
}
