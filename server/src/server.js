// One game server node: HTTP routes and the Socket.IO service on one port, over one store.
import { createAdapter } from '@socket.io/redis-adapter';
import { Server } from 'socket.io';
import { AdInventoryFile } from './ads/ad-inventory.js';
import { BotLeague, systemClock } from './bots/bot-league.js';
import { loadGameContent } from './content/game-content.js';
import { RemoteConfigFile } from './http/remote-config.js';
import { createLimitedServer } from './http/connection-limits.js';
import { NodeCapacity } from './http/node-capacity.js';
import { createHttpHandler } from './http/routes.js';
import { startBookkeeping } from './admin/bookkeeping.js';
import { createConsole } from './admin/console.js';
import { AdService } from './service/ad-service.js';
import { SessionService } from './service/session-service.js';
import { openStore } from './store/open-store.js';
import { attachGateway } from './transport/socket-gateway.js';

/**
 * @param {import('./settings.js').Settings} settings @param {import('./log.js').Logger} logger
 * @param {{ clock?: import('./bots/bot-league.js').Clock }} [options] the node's one clock: every date the server keeps
 *   or times by, and the bots' season; the machine's unless a test brings its own
 * @returns {Promise<{ port: number, store: import('./store/store.js').Store, gameStore: import('./store/store.js').Store, league: BotLeague, close: () => Promise<void> }>}
 */
export async function startGameServer(settings, logger, { clock = systemClock } = {}) {
  const now = () => clock.now();
  const content = loadGameContent(settings.contentDir, logger);
  const gameStore = await openStore(settings, logger, now);
  const closers = [() => gameStore.close()];
  try {
    const books = startBookkeeping(gameStore, settings, logger, now);
    const store = books.store;
    closers.unshift(books.close);
    const league = new BotLeague({ store, content, logger, settings: settings.bots, clock });
    await league.start();
    closers.unshift(() => league.stop());

    // The published server address needs the bound port, known only after listen().
    /** @type {RemoteConfigFile | undefined} */
    let remoteConfigFile;
    const remoteConfig = { current: () => remoteConfigFile?.current() ?? {} };
    const started = now();
    /** @type {Server | undefined} */
    let io;
    const { limits } = settings;
    // Healthy means the reads a sign-in makes work, in time.
    const health = async () => {
      try {
        await withTimeout(store.ping(), limits.healthTimeoutMs, `the ${store.kind} store did not answer within ${limits.healthTimeoutMs} ms`);
        return { status: 'ok', store: store.kind, connections: io?.engine.clientsCount ?? 0, uptimeSeconds: Math.round((now() - started) / 1000) };
      } catch (err) {
        const error = err instanceof Error ? err.message : String(err);
        logger.warn(`Health check failed: ${error}`);
        return { status: 'store unavailable', store: store.kind, error };
      }
    };
    let publicUrl = settings.publicUrl;
    const admin = createConsole({ settings, store, adminStore: books.adminStore, content, remoteConfig, publicUrl: () => publicUrl, localOnline: books.localOnline, node: books.node, flush: books.flush, logger, now });
    const capacity = new NodeCapacity(limits, logger);
    closers.push(async () => capacity.close());
    const { http } = createLimitedServer(createHttpHandler({ remoteConfig, bundlesDir: settings.bundlesDir, health, logger, admin }), limits, logger, capacity);
    io = new Server(http, {
      path: '/socket.io/',
      transports: ['websocket'],
      perMessageDeflate: false,
      httpCompression: false,
      maxHttpBufferSize: limits.maxMessageBytes,
      serveClient: false,
      allowRequest: (_req, answer) => answer(null, capacity.admitWebsocket()),
    });
    const server = io;
    capacity.countWebsockets(() => server.engine.clientsCount);
    books.countOnline(() => server.engine.clientsCount);
    closers.unshift(() => new Promise((resolve) => server.close(() => resolve(undefined))));
    if (gameStore.kind === 'redis') {
      // The adapter talks to the game's own Redis connection, not through the console's wrapper.
      const redis = /** @type {import('./store/redis-store.js').RedisStore} */ (gameStore).redis;
      const pub = redis.duplicate();
      const sub = redis.duplicate();
      for (const client of [pub, sub]) client.on('error', (err) => logger.warn(`Redis adapter: ${err.message}`));
      io.adapter(createAdapter(pub, sub, { key: `${settings.redisPrefix}socket.io` }));
      closers.push(async () => {
        await Promise.all([pub.quit().catch(() => pub.disconnect()), sub.quit().catch(() => sub.disconnect())]);
      });
    }
    const service = new SessionService({
      store,
      logger,
      content,
      limits,
      now,
      notifyUser: (userId, event, record) => server.to(`user:${userId}`).emit(event, record),
    });
    const ads = new AdService({ store, logger, now, inventory: new AdInventoryFile(settings.adInventoryFile, logger), names: service.playerNames });
    const storeFailed = (/** @type {unknown} */ err) => /** @type {{ failed?: (err: unknown) => void }} */ (gameStore).failed?.(err);
    attachGateway(io, { service, ads, logger, limits, capacity, now, storeFailed });
    io.engine.on('connection_error', (/** @type {{ code: number, message: string }} */ err) => logger.warn(`Refused a connection: ${err.message}`));

    await new Promise((resolve, reject) => {
      http.once('error', reject);
      http.listen(settings.port, settings.host, () => resolve(undefined));
    });
    const address = http.address();
    const port = typeof address === 'object' && address ? address.port : settings.port;
    publicUrl = settings.port === 0 ? settings.publicUrl.replace(/:0$/, `:${port}`) : settings.publicUrl;
    remoteConfigFile = new RemoteConfigFile(settings.remoteConfigFile, { publicUrl, packageId: settings.packageId, levels: content.levels.length || undefined }, logger);
    let closed = false;
    return {
      port,
      store,
      // The store itself, without the console's bookkeeping (its own connection, for tools and tests).
      gameStore,
      league,
      close: async () => {
        if (closed) return;
        closed = true;
        for (const close of closers) await close().catch((err) => logger.error('Closing failed', err));
      },
    };
  } catch (err) {
    for (const close of closers) await close().catch(() => {});
    throw err;
  }
}

/**
 * @template T @param {Promise<T>} promise @param {number} ms @param {string} message
 * @returns {Promise<T>}
 */
function withTimeout(promise, ms, message) {
  /** @type {NodeJS.Timeout | undefined} */
  let timer;
  // The race does not cancel the promise: a late answer is simply ignored. Clearing the timer
  // afterwards keeps a quick answer from leaving it pending for the full time.
  const late = new Promise((_, reject) => { timer = setTimeout(() => reject(new Error(message)), ms); });
  return /** @type {Promise<T>} */ (Promise.race([promise, late])).finally(() => clearTimeout(timer));
}
